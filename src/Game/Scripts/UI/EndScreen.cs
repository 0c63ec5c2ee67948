using System.Collections;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The screen at the end of a match: switches to the menu camera, rates the result in a
/// headline, colours three stars after player 1's kills, pays crystals half a real second
/// later and reports the score.
/// </summary>
public sealed class EndScreen : Behaviour
{
    // Every count-up text of the largest reward, made when the screen is built, so the count-up
    // shown after each match makes no strings.
    private static readonly string[] _crystalsTexts;

    static EndScreen()
    {
        _crystalsTexts = new string[Reward(3, 0) + 1];
        for (int i = 0; i < _crystalsTexts.Length; i++)
            _crystalsTexts[i] = MakeCrystalsText(i);
    }

    public static readonly string[][] VictoryWords =
    [
        ["Flawless", "Dominant", "Crushing", "Supreme", "Overwhelming", "Epic"],
        ["Clean", "Masterful", "Clear"],
        ["Solid", "Stable", "Hard-Fought"],
    ];

    public static readonly string[][] ConsolationLines =
    [
        [
            "Every legend starts somewhere.",
            "Tough round — you'll come back sharper.",
            "The path to mastery is paved in losses.",
            "Not your match — your moment’s coming.",
            "Greatness isn’t built in one battle.",
            "That one hit hard. Good — now hit back harder.",
            "Every champ’s been totaled once.",
            "You’re not broken. Just reloading.",
        ],
        [
            "A solid fight — just a few moves away.",
            "That was close — now you know what to adjust.",
            "Even legends hit a wall.",
            "Wipe off the dust and rev it up.",
            "You’ve got the drive. Just tune the timing.",
        ],
        [
            "So close — that could’ve gone either way!",
            "Inches from greatness. Keep going.",
            "What a fight — next time’s yours.",
            "They got lucky — next time, it's yours.",
            "A few tweaks and you’re unstoppable.",
            "You’re not far off — just one clean hit away.",
            "Next match? You’re gonna smoke ’em.",
            "You’re inches from glory. Stay in the race.",
            "You didn’t lose. You warmed up the engines.",
        ],
    ];

    public StarController _starControllerP1;
    public StarController _starControllerP2;
    public Text _winnerText;
    /// <summary>Where the crystals won count up ("+27") once they are paid; optional.</summary>
    public Text _crystalsText;
    /// <summary>Real seconds the count-up takes.</summary>
    public float _countUpSeconds = 0.8f;
    public GameObject _UICamera;
    public GameObject _gameUI;
    public Image[] _stars = [];
    public Color _starColorWon = new(1f, 0.8f, 0.15f);
    public Color _starColorDefault = new(0.35f, 0.35f, 0.4f);

    private bool _wired;

    /// <summary>Crystals a result pays: 9 per kill less 3 per loss for a win, else 5 plus 5 per kill.</summary>
    public const string BlueWins = "Blue wins!";
    public const string RedWins = "Red wins!";

    public static int Reward(int k1, int k2) => k1 > k2 ? 9 * k1 - 3 * k2 : 5 + 5 * k1;

    protected override void OnEnable()
    {
        if (!_wired)
        {
            // The screen's first showing comes before its first frame, so the wiring happens here, once.
            _wired = true;
            InputManager.PlayAgainEvent += HideEndScreen;
            InputManager.BackToMainMenu += HideGameUI;
        }
        Shown();
    }

    protected override void OnDestroy()
    {
        InputManager.PlayAgainEvent -= HideEndScreen;
        InputManager.BackToMainMenu -= HideGameUI;
    }

    public void HideEndScreen()
    {
        gameObject.SetActive(false);
        _UICamera?.SetActive(false);
        _gameUI?.SetActive(true);
    }

    public void HideGameUI()
    {
        gameObject.SetActive(false);
        _gameUI?.SetActive(false);
        _UICamera?.SetActive(true);
    }

    private void Shown()
    {
        _UICamera?.SetActive(true);
        _gameUI?.SetActive(false);
        InputManager.RaiseEndscreenLoaded();

        int k1 = _starControllerP1 != null ? _starControllerP1.GetStarAmount() : 0;
        int k2 = _starControllerP2 != null ? _starControllerP2.GetStarAmount() : 0;
        string headline;
        if (MatchMode.TwoPlayers)
        {
            // Between two people: the winning side by colour, and no crystals for either.
            headline = k1 > k2 ? BlueWins : RedWins;
        }
        else if (k1 > k2)
        {
            var words = VictoryWords[Math.Min(k2, 2)];
            headline = words[Random.Range(0, words.Length)] + " Victory!";
        }
        else
        {
            var lines = ConsolationLines[Math.Min(k1, 2)];
            headline = lines[Random.Range(0, lines.Length)];
        }
        if (_winnerText != null)
            _winnerText.text = headline;
        if (_crystalsText != null)
            _crystalsText.text = "";
        if (!MatchMode.TwoPlayers)
            StartCoroutine(RewardRoutine(Reward(k1, k2), 0.5f));

        for (int i = 0; i < _stars.Length; i++)
        {
            if (_stars[i] != null)
                _stars[i].color = k1 >= 3 || i < k1 ? _starColorWon : _starColorDefault;
        }
        AnalyticsManager.Instance.LogEventWithIntParameters("Match_Ended", "Score", [k1, k2]);
    }

    private IEnumerator RewardRoutine(int reward, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        Currency.Crystals += reward;
        if (_crystalsText == null)
            yield break;
        // Paid at once; the number only catches up on screen, in real time (a new text only when it changes).
        int shown = -1;
        for (float t = 0f; t < _countUpSeconds; t += Time.unscaledDeltaTime)
        {
            int now = (int)(reward * (t / _countUpSeconds));
            if (now != shown)
                _crystalsText.text = CrystalsText(shown = now);
            yield return null;
        }
        _crystalsText.text = CrystalsText(reward);
    }

    private static string CrystalsText(int crystals)
        => crystals >= 0 && crystals < _crystalsTexts.Length ? _crystalsTexts[crystals] : MakeCrystalsText(crystals);

    private static string MakeCrystalsText(int crystals) => "+" + crystals.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
