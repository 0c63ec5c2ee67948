using System.Collections;
using System.Globalization;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The crystal meter of the menus: balance over price with a slider, a count that runs up after
/// the crystals have flown in, the ready look (shaking, open-now hint, rotating glow) once the
/// box is affordable, and the open button that pays the price and shows the loot-box screen.
/// Crystals won while the meter was hidden (a match's reward) fly in and count up when it is next
/// shown. A paid box left unopened by a quit or crash comes back on the screen, free, when the
/// meter is next shown.
/// </summary>
public sealed class LootBoxController : Behaviour
{
    /// <summary>Real seconds a rising count waits, so the crystal burst flies first.</summary>
    public const float RiseDelay = 1.2f;

    // Waits hold no state: every count-up shares one.
    private static readonly WaitForSecondsRealtime _riseWait = new(RiseDelay);
    public const string TooltipTitle = "Hero Boxes";
    public const string TooltipDescription = "Earn more crystals by playing to unlock new Heroes!";

    public Text _crystalAmountText;
    public Slider _slider;
    public float secondsPerUnit = 0.03f;
    public float minAnimTime = 0.25f;
    public float maxAnimTime = 1.2f;
    public Template _crystalParticles;
    public Transform _crystalParticleSpawnTransform;
    public Transform _crystalParticleTargetTransform;
    public Transform _crystalParticleParentTransform;
    public GameObject _lootBoxScreen;
    public UIShaker _uiShaker;
    public GameObject _openNowText;
    public GameObject _backgroundRotatingGlow;

    /// <summary>Below the meter, level with the level badge's bubble, so it clears the meter and the title.</summary>
    public static readonly Vector2 TooltipOffset = new(0f, -256f);

    // The balance the meter last showed this run; -1 before its first showing.
    private static int _lastShown = -1;

    /// <summary>The price of a box, which is also the meter's full mark.</summary>
    public const int BoxPrice = 100;

    private readonly int _maxCrystals = BoxPrice;
    private int _displayed;

    // The meter's texts, made once per count shown (a count-up redraws every frame), for counts up to the maximum.
    private string[] _amountTexts = [];
    // The last text made (a count above the maximum is not kept in the table), for the count it shows.
    private int _amountShown = -1;
    private string _amountTextShown;
    private Coroutine _animRoutine;
    private readonly List<GameObject> _bursts = new();
    private bool _listening;

    static LootBoxController() => StaticReset.Register(() => _lastShown = -1);

    /// <summary>The box price and the meter's full mark.</summary>
    public int MaxCrystals => _maxCrystals;

    /// <summary>The balance the meter shows now.</summary>
    public int Displayed => _displayed;

    /// <summary>A count is running towards the latest balance.</summary>
    public bool IsCounting => _animRoutine != null;

    /// <summary>The meter is at or past the price and offers the box.</summary>
    public bool IsReady => StoredSettings.GetInt(StoredKeys.Crystals, StoredKeys.CrystalsDefault) >= _maxCrystals;

    protected override void OnEnable()
    {
        int balance = Currency.Crystals;
        // Crystals won while the meter was away (a match's reward) fly in and count up on arrival.
        bool rose = _lastShown >= 0 && _lastShown < balance;
        _displayed = rose ? _lastShown : balance;
        Redraw(_displayed);
        Currency.OnCrystalsChanged += AnimateTo;
        Currency.OnCrystalsChanged += TriggerCrystalParticles;
        _listening = true;
        if (rose)
        {
            AnimateTo(balance);
            TriggerCrystalParticles(balance);
        }
        if (StoredSettings.GetInt(StoredKeys.Crystals, StoredKeys.CrystalsDefault) >= _maxCrystals)
            AnalyticsManager.Instance.LogEvent("LootBox_Unopened_And_Shown");
        if (UnopenedLootBox.IsPending)
        {
            Debug.Log("[LootBoxController] A paid loot box was left unopened; it comes up again.");
            ShowScreen();
        }
    }

    protected override void OnDisable()
    {
        // Crystals still flying to a meter that is gone are no use to anyone.
        foreach (var burst in _bursts)
        {
            if (Object.IsAlive(burst))
                Object.Destroy(burst);
        }
        _bursts.Clear();
        if (!_listening)
            return;
        Currency.OnCrystalsChanged -= AnimateTo;
        Currency.OnCrystalsChanged -= TriggerCrystalParticles;
        _listening = false;
        _animRoutine = null;
    }

    public void Redraw(int value)
    {
        SetAmount(value);
        if (value < _maxCrystals)
        {
            if (_uiShaker != null)
                _uiShaker.enabled = false;
            _openNowText?.SetActive(false);
            _backgroundRotatingGlow?.SetActive(false);
        }
        else
        {
            AnimateUnopenedLootBox();
        }
    }

    public void AnimateUnopenedLootBox()
    {
        if (_uiShaker != null)
            _uiShaker.enabled = true;
        _openNowText?.SetActive(true);
        _backgroundRotatingGlow?.SetActive(true);
    }

    public void AnimateTo(int target)
    {
        if (_animRoutine != null)
            StopCoroutine(_animRoutine);
        _animRoutine = isActiveAndEnabled ? StartCoroutine(AnimateRoutine(target)) : null;
    }

    private IEnumerator AnimateRoutine(int target)
    {
        int start = _displayed;
        float duration = Math.Clamp(secondsPerUnit * MathF.Abs((float)target - start), minAnimTime, maxAnimTime);
        if (start < target)
            yield return _riseWait;
        float t = 0f;
        while (true)
        {
            t += Time.deltaTime / duration;
            float s = Math.Clamp(t * t * (3f - 2f * t), 0f, 1f);
            _displayed = (int)Math.Round(start + ((double)target - start) * s, MidpointRounding.ToEven);
            Redraw(_displayed);
            yield return null;
            if (t >= 1f)
                break;
        }
        _displayed = target;
        Redraw(target);
        _animRoutine = null;
    }

    public void TriggerCrystalParticles(int targetCrystalAmount)
    {
        if (_displayed >= targetCrystalAmount || _crystalParticles == null)
            return;
        var burst = Object.Instantiate(_crystalParticles, _crystalParticleParentTransform);
        _bursts.RemoveAll(b => !Object.IsAlive(b));
        _bursts.Add(burst);
        if (_crystalParticleSpawnTransform != null)
            burst.transform.position = _crystalParticleSpawnTransform.position;
        burst.GetComponent<ParticleSucker>()?.SetTarget(_crystalParticleTargetTransform);
        var system = burst.GetComponent<ParticleSystem>();
        if (system == null)
            return;
        system.main.duration = 0.05f * targetCrystalAmount + 0.05f;
        system.Play();
    }

    /// <summary>The meter's open button: pays the price and shows the screen, or hints at how to earn a box.</summary>
    public void OnClickOpenLootBox()
    {
        int balance = StoredSettings.GetInt(StoredKeys.Crystals, StoredKeys.CrystalsDefault);
        if (balance < _maxCrystals)
        {
            ShowTooltip();
            return;
        }
        // The wallet is bypassed: no change is announced and the shown count stays as it was.
        UnopenedLootBox.Pay(balance - _maxCrystals);
        SetAmount(balance - _maxCrystals);
        ShowScreen();
        AnalyticsManager.Instance.LogEvent("LootBox_Opened");
    }

    /// <summary>The "Hero Boxes" hint beside the meter, for a box not affordable yet.</summary>
    private void ShowTooltip()
    {
        var tooltips = TooltipController.Instance;
        if (tooltips == null)
        {
            Debug.LogWarning("[LootBoxController] No tooltip controller in the scene; the meter's tooltip is not shown.");
            return;
        }
        tooltips.ShowTooltip(null, transform.position, transform.parent?.GetRectTransform(), TooltipOffset, TooltipTitle, TooltipDescription, true, true);
    }

    private void ShowScreen()
    {
        if (_lootBoxScreen == null)
        {
            Debug.LogError("[LootBoxController] No loot-box screen is attached.");
            return;
        }
        _lootBoxScreen.SetActive(true);
        var screen = _lootBoxScreen.GetComponent<LootBoxScreen>();
        if (screen != null)
            screen._offerHeroIdToUnlock = -1;
    }

    /// <summary>Text and slider for a balance, leaving the ready look as it is.</summary>
    private void SetAmount(int value)
    {
        _lastShown = value;
        if (_crystalAmountText != null)
            _crystalAmountText.text = AmountText(value);
        if (_slider != null)
            _slider.value = MathF.Min((float)value / _maxCrystals, 1f);
    }

    private string AmountText(int value)
    {
        if (value == _amountShown && _amountTextShown != null)
            return _amountTextShown;
        if (_amountTexts.Length != _maxCrystals + 1)
            _amountTexts = new string[_maxCrystals + 1];
        bool kept = value >= 0 && value <= _maxCrystals;
        var text = (kept ? _amountTexts[value] : null)
            ?? value.ToString(CultureInfo.InvariantCulture) + "/" + _maxCrystals.ToString(CultureInfo.InvariantCulture);
        if (kept)
            _amountTexts[value] = text;
        _amountShown = value;
        _amountTextShown = text;
        return text;
    }
}
