using nkast.Aether.Physics2D.Dynamics;
using NogginDerby.Engine.Physics2D;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace NogginDerby.Engine.Tests.Physics2D;

public sealed class ContactPoolBroadPhaseTests
{
    private const int Pairs = 200;

    [Fact]
    public void Growing_the_pool_leaves_no_body_or_proxy_behind()
    {
        var broadPhase = new ContactPoolBroadPhase();
        var world = new World(broadPhase);
        ContactPoolBroadPhase.GrowContactPool(world, ContactPoolBroadPhase.PooledContacts);

        Assert.Empty(world.BodyList);
        Assert.Equal(0, world.ContactManager.ContactCount);
        Assert.Equal(0, broadPhase.ProxyCount);
        // Ids are handed out as by a tree that never held anything, so pairs come in the same order.
        var body = world.CreateBody(AVector2.Zero, 0f, BodyType.Dynamic);
        var fixture = body.CreateCircle(1f, 1f);
        Assert.Equal(0, fixture.Proxies[0].ProxyId);
    }

    [Fact]
    public void New_contacts_come_from_the_grown_pool()
    {
        long plain = ContactBytes(grow: false, out int plainContacts);
        long pooled = ContactBytes(grow: true, out int pooledContacts);

        Assert.Equal(Pairs, plainContacts);
        Assert.Equal(Pairs, pooledContacts);
        // A contact and its two edges are over 200 bytes; the pooled world only grows its pair buffer.
        Assert.True(plain - pooled > Pairs * 200, $"plain {plain} B, pooled {pooled} B");
    }

    /// <summary>Bytes allocated by adding one body that overlaps <see cref="Pairs"/> fixtures.</summary>
    private static long ContactBytes(bool grow, out int contacts)
    {
        var world = new World(new ContactPoolBroadPhase());
        if (grow)
            ContactPoolBroadPhase.GrowContactPool(world, ContactPoolBroadPhase.PooledContacts);
        var ground = world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        for (int i = 0; i < Pairs; i++)
            ground.CreateCircle(1f, 1f);
        var ball = new Body { BodyType = BodyType.Dynamic };
        ball.CreateCircle(1f, 1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Add(ball);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        contacts = world.ContactManager.ContactCount;
        return bytes;
    }
}
