/*
 * Tests the push blast in a match with the blue car firing, the red car in reach and two loose
 * crates, one near and one beyond the radius. Velocities are recorded before the shot and compared
 * right after it with no frame in between, so neither gravity nor contacts can blur them.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Content.Abilities;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class AbilityPushTests : EngineTest
{
    private static Rigidbody2D Crate(Vector2 at)
    {
        var go = new GameObject("Crate");
        go.transform.position = new Vector3(at, 0f);
        var rigid = go.AddComponent<Rigidbody2D>();
        rigid.mass = 3f;
        rigid.gravityScale = 0f;
        go.AddComponent<BoxCollider2D>().size = new Vector2(8f, 8f);
        return rigid;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Foreign_bodies_in_range_are_blasted_away_from_the_car_and_its_own_never(bool resetVelocity)
    {
        var round = AbilityBench.Match(AbilityDesigns.Push.Template, null, blueX: -60f, redX: 30f);
        Frames(5);
        var push = (AbilityPush)round.Blue.Ability;
        push._resetVelocity = resetVelocity;
        var centre = round.Blue.BodyRigid.position;
        var near = Crate(centre + new Vector2(-40f, 60f));
        // The centre is 30 units beyond the radius, so even the edge of the 8-unit box stays
        // outside it.
        var far = Crate(centre + new Vector2(0f, AbilityDesigns.PushRadius + 30f));
        near.velocity = new Vector2(0f, -50f);
        far.velocity = new Vector2(5f, 0f);
        Physics2D.SyncTransforms();
        var own = AbilityBench.Velocities(round.Blue);
        var red = round.Red.Allrigids.ToDictionary(r => r, r => r.velocity);

        Assert.True(push.TryActivateAbility());

        Assert.Equal(own, AbilityBench.Velocities(round.Blue));
        Assert.Equal(new Vector2(5f, 0f), far.velocity);
        // Bodies within 15 units of the rim are left out, so the test does not depend on how the
        // edge of the blast is judged.
        var pushed = red.Keys.Append(near).Where(r => Vector2.Distance(r.position, centre) < AbilityDesigns.PushRadius - 15f).ToList();
        // The near crate counts for one at most, so at least five bodies of the red car must be
        // among them.
        Assert.True(pushed.Count > 5);
        foreach (var rigid in pushed)
        {
            var away = Vector2.Normalize(rigid.position - centre);
            var before = rigid == near ? new Vector2(0f, -50f) : red[rigid];
            // The mass does not enter: a crate of mass 3 and a car part gain the same speed.
            var expected = (resetVelocity ? Vector2.Zero : before) + away * AbilityDesigns.PushForce;
            Assert.Equal(expected.X, rigid.velocity.X, 2);
            Assert.Equal(expected.Y, rigid.velocity.Y, 2);
        }
    }
}
