using System.Collections;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>A stand-alone opponent flicker: forty random names and levels, 0.1 s apart, each time it is shown; it settles on nothing and raises nothing.</summary>
public sealed class RandomOpponentNameGenerator : Behaviour
{
    public List<string> opponentNames = new();
    public Text _opponentNameText;
    public Text _opponentLevelText;

    protected override void OnEnable() => StartCoroutine(ShuffleRoutine());

    private IEnumerator ShuffleRoutine()
    {
        for (int i = 0; i < 40; i++)
        {
            OpponentFlicker.Step(opponentNames, _opponentNameText, _opponentLevelText);
            yield return new WaitForSeconds(0.1f);
        }
    }
}
