/*
 * Checks that IdleShake moves a prop around the local position where it stood, and that hiding the
 * prop restores its position and rotation and switches the component off. Frames are stepped by
 * hand, and the limits come from the component's own amplitudes.
 */
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class IdleShakeTests : EngineTest
{
    private static readonly Vector3 _rest = new(3f, 1f, -2f);

    [Fact]
    public void The_prop_wobbles_around_where_it_stood_within_the_amplitudes()
    {
        var box = new GameObject("LootBox");
        box.transform.localPosition = _rest;
        var shake = box.AddComponent<IdleShake>();
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 120; i++)
        {
            Frame();
            var offset = box.transform.localPosition - _rest;
            foreach (float axis in new[] { offset.X, offset.Y, offset.Z })
                Assert.InRange(MathF.Abs(axis), 0f, shake.positionAmplitude + 1e-5f);
            // The rotation angle is twice the arc cosine of |W|; the clamp keeps a rounding
            // overshoot above 1 from giving NaN.
            var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(box.transform.localRotation.W), 0f, 1f)) * 180f / MathF.PI;
            // Three axes at full amplitude combine to about sqrt(3) times a single one.
            Assert.InRange(angle, 0f, shake.rotationAmplitude * MathF.Sqrt(3f) + 0.01f);
            seen.Add(box.transform.localPosition);
        }
        Assert.True(seen.Count > 100, "the prop stood still");
    }

    [Fact]
    public void Hiding_the_prop_puts_it_back_and_it_stays_still_when_shown_again()
    {
        var box = new GameObject("LootBox");
        box.transform.localPosition = _rest;
        var shake = box.AddComponent<IdleShake>();
        Frames(30);
        Assert.NotEqual(_rest, box.transform.localPosition);
        box.SetActive(false);
        Assert.Equal(_rest, box.transform.localPosition);
        Assert.Equal(Quaternion.Identity, box.transform.localRotation);
        box.SetActive(true);
        Frames(30);
        // Hiding disabled the component, so showing the prop does not restart the wobble; enabled
        // has to be set again.
        Assert.False(shake.enabled);
        Assert.Equal(_rest, box.transform.localPosition);

        shake.enabled = true;
        Frames(5);
        Assert.NotEqual(_rest, box.transform.localPosition);
    }
}
