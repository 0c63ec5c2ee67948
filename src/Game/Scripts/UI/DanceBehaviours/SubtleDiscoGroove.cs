#pragma warning disable IDE1006 // Editor field names as the game's figures spell them.

using System.Collections;

namespace NogginDerby.Game.Scripts.UI.DanceBehaviours;

/// <summary>Every half-beat the body sways to the other side, the legs bounce and the hand on the sway side points up.</summary>
public sealed class SubtleDiscoGroove : HeroDance
{
    public float bpm = 112f;
    public float bodySwayForce = 30f;
    public float handPointForce = 25f;
    public float legBounceForce = 20f;

    protected override IEnumerator DanceRoutine()
    {
        float halfBeat = 0.5f * 60f / bpm;
        yield return FirstWait(halfBeat);
        var wait = new WaitForSeconds(halfBeat);
        bool swayRight = true;
        while (true)
        {
            Push(Body, Right * (swayRight ? 1f : -1f) * bodySwayForce);
            Push(Leg1, -Up * legBounceForce);
            Push(Leg2, -Up * legBounceForce);
            Push(swayRight ? Hand1 : Hand2, Up * handPointForce);
            swayRight = !swayRight;
            yield return wait;
        }
    }
}
