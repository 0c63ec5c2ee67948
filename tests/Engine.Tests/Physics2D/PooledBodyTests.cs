/*
 * Checks that a pooled object with a body can be released and handed out again without traces of
 * its former life. Both tests instantiate the template from Shot, let physics act on the object,
 * destroy it and instantiate again, asserting first that the very same object came back. One then
 * looks at contact events, the other at settings, motion, child pose and material.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.Tests.Physics2D;

/// <summary>Bodies in pooled templates: reused at once, and as new as a fresh build.</summary>
public sealed class PooledBodyTests : PhysicsTest
{
    /// <summary>
    /// Each call builds a new template, so the two tests do not share pooled instances. The child
    /// with a renderer is there to check that reuse also restores what lies below the root.
    /// </summary>
    private static Template Shot() => new Template("Shot", () =>
    {
        var go = new GameObject("shot");
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().radius = 1f;
        go.AddComponent<ContactProbe>();
        var model = new GameObject("model");
        model.transform.SetParent(go.transform, false);
        model.AddComponent<MeshRenderer>().sharedMaterial = Material.Lit(Color.white, "shot");
        return go;
    }).Pooled();

    [Fact]
    public void A_released_shot_is_reused_at_once_and_hears_nothing_of_its_last_lifes_contacts()
    {
        var ground = Ground(top: 0f);
        var groundProbe = ground.gameObject.AddComponent<ContactProbe>();
        var template = Shot();
        // A radius of 1 at height 0.9 overlaps the ground by 0.1, so the contact begins without
        // waiting for a fall.
        var first = Object.Instantiate(template, new Vector3(0f, 0.9f, 0f), Quaternion.Identity);
        Steps(3);
        Assert.Equal(["enter ground"], first.GetComponent<ContactProbe>().Events);

        Object.DestroyImmediate(first);
        var again = Object.Instantiate(template, new Vector3(100f, 50f, 0f), Quaternion.Identity);
        Assert.Same(first, again);
        // Emptied before stepping, so the assertion at the end covers just what the reused shot
        // hears from here on.
        again.GetComponent<ContactProbe>().Events.Clear();
        Steps(2);

        // The ground is told the contact ended; the reused shot, far away now, hears nothing of it.
        Assert.Equal(["enter shot", "exit shot"], groundProbe.Events);
        Assert.Empty(again.GetComponent<ContactProbe>().Events);
    }

    [Fact]
    public void A_reused_body_starts_at_rest_with_its_built_settings_pose_and_material()
    {
        var template = Shot();
        var first = Object.Instantiate(template, new Vector3(0f, 50f, 0f), Quaternion.Identity);
        var rb = first.GetComponent<Rigidbody2D>();
        var model = first.transform.Find("model");
        var renderer = model.GetComponent<MeshRenderer>();
        var built = renderer.sharedMaterial;
        Steps(2);
        rb.velocity = new Vector2(30f, 40f);
        rb.angularVelocity = 90f;
        rb.angularDrag = 9f;
        rb.gravityScale = 0f;
        renderer.material.color = Color.black;
        model.localPosition = new Vector3(5f, 5f, 5f);
        Steps(2);

        Object.DestroyImmediate(first);
        var again = Object.Instantiate(template, new Vector3(0f, 50f, 0f), Quaternion.Identity);
        // Since it is the same object, the references to body, model and renderer taken in the
        // first life stay valid for the checks below.
        Assert.Same(first, again);
        Frame();

        Assert.Equal(0.05f, rb.angularDrag);
        Assert.Equal(1f, rb.gravityScale);
        Assert.Equal(0f, rb.angularVelocity);
        // Y is left out because gravity acts on the body again and may already have changed it
        // during the frame.
        Assert.Equal(0f, rb.velocity.X);
        // The colour was changed through the renderer's own material, so getting the built one
        // back shows that change did not carry over.
        Assert.Same(built, renderer.sharedMaterial);
        Assert.Equal(Vector3.Zero, model.localPosition);
    }
}
