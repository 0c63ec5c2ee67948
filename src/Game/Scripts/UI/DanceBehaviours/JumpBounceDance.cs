/*
 * Pushes all five ragdoll parts once per beat in an endless routine that HeroDance starts, along
 * the fixed world vertical, so a leaning figure is still driven straight up and down.
 */
#pragma warning disable IDE1006 // Editor field names as the game's figures spell them.

using System.Collections;

namespace NogginDerby.Game.Scripts.UI.DanceBehaviours;

/// <summary>On every beat the body jumps, both hands go up and both legs stamp down.</summary>
public sealed class JumpBounceDance : HeroDance
{
    public float bpm = 90f;
    public float jumpForce = 250f;
    public float handForce = 120f;
    public float legForce = 150f;

    protected override IEnumerator DanceRoutine()
    {
        // Seconds per beat, 60 / 90 ≈ 0.67 by default; read once, so a changed bpm waits for a
        // restart.
        float beat = 60f / bpm;
        yield return FirstWait(beat);
        var wait = new WaitForSeconds(beat);
        while (true)
        {
            Push(Body, WorldUp * jumpForce);
            Push(Hand1, WorldUp * handForce);
            Push(Hand2, WorldUp * handForce);
            Push(Leg1, -WorldUp * legForce);
            Push(Leg2, -WorldUp * legForce);
            yield return wait;
        }
    }
}
