#pragma warning disable IDE1006 // Editor field names as the game's figures spell them.

using System.Collections;

namespace NogginDerby.Game.Scripts.UI.DanceBehaviours;

/// <summary>
/// From the first frame, one random part per beat gets a push that grows by <see cref="crescendo"/>
/// each beat and starts again from <see cref="baseForce"/> once it would pass <see cref="maxForce"/>.
/// </summary>
public sealed class RandomHypeBurst : HeroDance
{
    public float bpm = 110f;
    public float baseForce = 60f;
    public float crescendo = 1.3f;
    public float maxForce = 400f;
    internal float currentForce;

    protected override IEnumerator DanceRoutine()
    {
        currentForce = baseForce;
        float beat = 60f / bpm;
        var wait = new WaitForSeconds(beat);
        while (true)
        {
            switch (DanceDice.Range(0, 5))
            {
                case 0:
                    Push(Body, Right * currentForce);
                    break;
                case 1:
                    Push(Hand1, Up * currentForce);
                    break;
                case 2:
                    Push(Hand2, Up * currentForce);
                    break;
                case 3:
                    Push(Leg1, -Up * currentForce);
                    break;
                default:
                    Push(Leg2, -Up * currentForce);
                    break;
            }
            currentForce *= crescendo;
            if (currentForce > maxForce)
                currentForce = baseForce;
            yield return wait;
        }
    }
}
