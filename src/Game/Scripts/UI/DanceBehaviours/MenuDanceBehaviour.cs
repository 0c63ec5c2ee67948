#pragma warning disable IDE1006 // Editor field names as the game's figures spell them.

using System.Collections;

namespace NogginDerby.Game.Scripts.UI.DanceBehaviours;

/// <summary>
/// A side-step: the body sways one way with the first hand up, the other way with the second,
/// then both legs press down. A step lasts <see cref="tempo"/> ÷ 120 seconds.
/// </summary>
public sealed class MenuDanceBehaviour : HeroDance
{
    public float tempo = 60f;
    public float bodyForce = 100f;
    public float legForce = 100f;
    public float handForce = 100f;

    protected override IEnumerator DanceRoutine()
    {
        float step = tempo / 120f;
        yield return FirstWait(step);
        var wait = new WaitForSeconds(step);
        float force = DanceDice.Range(0.5f * bodyForce, bodyForce);
        while (true)
        {
            Push(Body, BodyRight() * force);
            Push(Hand1, Up * handForce);
            yield return wait;
            Push(Body, -BodyRight() * force);
            Push(Hand2, Up * handForce);
            yield return wait;
            // Both legs press along the first leg's up.
            var legDown = Leg1 != null ? -Leg1.transform.up : Vector3.Zero;
            Push(Leg1, legDown * legForce);
            Push(Leg2, legDown * legForce);
        }
    }

    private Vector3 BodyRight() => Body != null ? Body.transform.right : Vector3.Zero;
}
