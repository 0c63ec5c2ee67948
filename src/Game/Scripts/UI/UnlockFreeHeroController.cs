using System.Collections;
using System.Globalization;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The free-hero offer's panel: counts down from the first time the offer was shown (stored, so
/// it survives restarts and runs on the calendar while the game is closed) to the moment the
/// offer hero can be claimed through the loot-box screen at no cost. The wait is 23 hours, two
/// minutes in a development build; once the offer hero is owned the panel hides itself.
/// </summary>
public sealed class UnlockFreeHeroController : Behaviour
{
    public const string CountdownPrefix = "Unlock for FREE in ";
    public const string ReadyText = "Unlock FREE Hero Now!";
    public static readonly TimeSpan WaitTime = TimeSpan.FromHours(23);
    public static readonly TimeSpan DevelopmentWaitTime = TimeSpan.FromMinutes(2);

    public GameObject _lootBoxScreen;
    public Text _unlockFreeHeroText;
    public Button _unlockFreeHeroButton;

    private DateTime _gameFirstLaunch;
    private TimeSpan _waitTime;
    private Coroutine _timerRoutine;

    /// <summary>The offer hero this panel grants (hero 5).</summary>
    public static int OfferHero => HeroInventory.OfferHeroIds.Count > 0 ? HeroInventory.OfferHeroIds[0] : 5;

    /// <summary>The offer's wait is over and the button takes a tap.</summary>
    public bool IsReady => _unlockFreeHeroButton != null && _unlockFreeHeroButton.interactable;

    protected override void OnEnable()
    {
        if (HeroInventory.IsOwned(OfferHero))
        {
            gameObject.SetActive(false);
            return;
        }
        _waitTime = Application.isDevelopmentBuild ? DevelopmentWaitTime : WaitTime;
        _gameFirstLaunch = ReadFirstLaunch();
        _timerRoutine = StartCoroutine(UpdateTimerText());
    }

    protected override void OnDisable()
    {
        if (_timerRoutine == null)
            return;
        StopCoroutine(_timerRoutine);
        _timerRoutine = null;
    }

    /// <summary>The offer hero is not owned yet and its wait, counted from the stored first showing, is over.</summary>
    public static bool IsOfferReady()
    {
        if (HeroInventory.IsOwned(OfferHero) || !StoredSettings.HasKey(StoredKeys.GameFirstLaunch))
            return false;
        if (!DateTimeText.TryRead(StoredSettings.GetString(StoredKeys.GameFirstLaunch), out var firstLaunch))
            return false;
        var wait = Application.isDevelopmentBuild ? DevelopmentWaitTime : WaitTime;
        return Remaining(firstLaunch, wait, Application.Now()) <= TimeSpan.Zero;
    }

    /// <summary>Time left on the offer at <paramref name="now"/>; a clock set back never makes it longer than the wait.</summary>
    public static TimeSpan Remaining(DateTime firstLaunch, TimeSpan wait, DateTime now)
    {
        var remaining = firstLaunch + wait - now;
        return remaining > wait ? wait : remaining;
    }

    public static string FormatTimeSpan(TimeSpan timeSpan)
    {
        Span<char> text = stackalloc char[MaxCountdownLength];
        return new string(text[..FormatTimeSpan(timeSpan, text)]);
    }

    // Longest countdown: the prefix, three numbers of up to eleven characters and their units.
    private const int MaxCountdownLength = 64;

    /// <summary>Writes the countdown text into <paramref name="into"/> and returns its length.</summary>
    private static int FormatTimeSpan(TimeSpan timeSpan, Span<char> into)
    {
        int n = 0;
        Append(into, ref n, CountdownPrefix);
        if (timeSpan.Hours >= 1)
        {
            Append(into, ref n, timeSpan.Hours);
            Append(into, ref n, "h ");
        }
        if (timeSpan.Hours >= 1 || timeSpan.Minutes >= 1)
        {
            Append(into, ref n, timeSpan.Minutes);
            Append(into, ref n, "m ");
        }
        Append(into, ref n, timeSpan.Seconds);
        Append(into, ref n, "s");
        return n;
    }

    private static void Append(Span<char> into, ref int n, string part)
    {
        part.AsSpan().CopyTo(into[n..]);
        n += part.Length;
    }

    private static void Append(Span<char> into, ref int n, int number)
    {
        number.TryFormat(into[n..], out int written, default, CultureInfo.InvariantCulture);
        n += written;
    }

    public void EnableUnlockButton()
    {
        if (_unlockFreeHeroText != null)
            _unlockFreeHeroText.text = ReadyText;
        if (_unlockFreeHeroButton != null)
            _unlockFreeHeroButton.interactable = true;
    }

    /// <summary>The offer button: the loot-box screen with the offer hero as its prize, free.</summary>
    public void OnClickUnlockFreeHero()
    {
        if (_lootBoxScreen == null)
        {
            Debug.LogError("[UnlockFreeHeroController] No loot-box screen is attached.");
            return;
        }
        _lootBoxScreen.SetActive(true);
        var screen = _lootBoxScreen.GetComponent<LootBoxScreen>();
        if (screen != null)
            screen._offerHeroIdToUnlock = OfferHero;
    }

    // Waits hold no state: every timer shares one.
    private static readonly WaitForSeconds _secondWait = new(1f);

    // A new text only when the shown one changes (it is formatted into a kept buffer first).
    private readonly char[] _countdown = new char[MaxCountdownLength];

    private void ShowCountdown(TimeSpan remaining)
    {
        var text = _countdown.AsSpan(0, FormatTimeSpan(remaining, _countdown));
        if (!text.SequenceEqual(_unlockFreeHeroText.text))
            _unlockFreeHeroText.text = new string(text);
    }

    private IEnumerator UpdateTimerText()
    {
        var remaining = Remaining(_gameFirstLaunch, _waitTime, Application.Now());
        while (remaining > TimeSpan.Zero)
        {
            remaining = Remaining(_gameFirstLaunch, _waitTime, Application.Now());
            if (_unlockFreeHeroText != null)
                ShowCountdown(remaining);
            yield return _secondWait;
        }
        EnableUnlockButton();
        _timerRoutine = null;
    }

    /// <summary>
    /// The stored start of the offer, created at the first showing. Text in an older culture's
    /// form is rewritten in the round-trip form; text that cannot be read at all starts the offer
    /// now, with one warning.
    /// </summary>
    private static DateTime ReadFirstLaunch()
    {
        var key = StoredKeys.GameFirstLaunch;
        if (!StoredSettings.HasKey(key))
        {
            var now = Application.Now();
            StoredSettings.SetString(key, DateTimeText.Write(now));
            DateTimeText.TryRead(StoredSettings.GetString(key), out var stored);
            return stored;
        }
        var text = StoredSettings.GetString(key);
        if (DateTimeText.TryRead(text, out var firstLaunch))
        {
            if (!DateTimeText.IsRoundTrip(text))
                StoredSettings.SetString(key, DateTimeText.Write(firstLaunch));
            return firstLaunch;
        }
        var restart = Application.Now();
        Debug.LogWarning($"[UnlockFreeHeroController] Stored \"{key}\" '{text}' is not a date and time; the free-hero offer starts now.");
        StoredSettings.SetString(key, DateTimeText.Write(restart));
        DateTimeText.TryRead(StoredSettings.GetString(key), out var rewritten);
        return rewritten;
    }
}
