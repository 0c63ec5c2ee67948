#pragma warning disable IDE1006 // Editor field names as the game's figures spell them.

using System.Collections;

namespace NogginDerby.Game.Scripts.UI.DanceBehaviours;

/// <summary>On every beat the hands fly up and out in a V, the body hops and the legs kick down into a small squat.</summary>
public sealed class FlexJamDance : HeroDance
{
    public float bpm = 100f;
    public float bodyHopForce = 80f;
    public float legSquatForce = 60f;
    public float handHoldForce = 40f;
    public float handFlexOutForce = 25f;

    protected override IEnumerator DanceRoutine()
    {
        float beat = 60f / bpm;
        yield return FirstWait(beat);
        var wait = new WaitForSeconds(beat);
        while (true)
        {
            float hands = handHoldForce + handFlexOutForce;
            Push(Hand1, Unit(Up - Right) * hands);
            Push(Hand2, Unit(Up + Right) * hands);
            Push(Body, WorldUp * bodyHopForce);
            Push(Leg1, -Up * legSquatForce);
            Push(Leg2, -Up * legSquatForce);
            yield return wait;
        }
    }
}
