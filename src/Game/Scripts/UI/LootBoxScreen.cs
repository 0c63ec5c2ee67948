using System.Collections;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The loot-box screen: announces the box so the podium places it, plays the opening on the
/// player's tap, draws the hero the box yields (hero 4 first, then the missing heroes by id, then
/// a random duplicate; the free-hero offer grants its fixed hero) and closes with continue or
/// equip-now. A paid box that has not been opened yet is recorded in stored settings in the same
/// save that takes its price and cleared in the same save that grants its hero, so quitting or
/// crashing during the opening loses neither the crystals nor the hero.
/// </summary>
public sealed class LootBoxScreen : Behaviour
{
    public const float OpeningTime = 2f;
    public const float ButtonsDelay = 1f;
    public const string NewHeroText = "New Hero!";
    public const string DuplicateHeroText = "Duplicate Hero!";
    public const string HiddenText = "???";

    /// <summary>The hero ordinary boxes give first.</summary>
    public const int FirstBoxHero = 4;

    public GameObject _continueButton;
    public GameObject _equipNowButton;
    public GameObject _UIMenus;
    public GameObject _UIEndScreen;
    public GameObject _openLootBoxButton;
    public GameObject _explosionEffect;
    public Text _heroNameText;
    public Text _newOrDuplicateText;
    public AbilityInfoController _abilityInfoController;
    public GameObject _heroCamera;
    public GameObject _bgParticles;

    public int _unlockedHeroId = -1;
    public int _offerHeroIdToUnlock = -1;
    public bool _duplicateHero;

    private Coroutine _opening;

    static LootBoxScreen() => StaticReset.Register(() =>
    {
        SpawnLootBoxEvent = null;
        LootboxOpeningStartedEvent = null;
        OpenLootBoxEvent = null;
    });

    /// <summary>The screen is shown: the podium clears its heroes and places the 3D box.</summary>
    public static event Action SpawnLootBoxEvent;

    /// <summary>The opening starts: the box deforms and the crate bursts.</summary>
    public static event Action LootboxOpeningStartedEvent;

    /// <summary>The box reveals its hero (id), raised before the inventory changes.</summary>
    public static event Action<int> OpenLootBoxEvent;

    public static void RaiseSpawnLootBox() => SpawnLootBoxEvent?.Invoke();

    public static void RaiseLootboxOpeningStarted() => LootboxOpeningStartedEvent?.Invoke();

    public static void RaiseOpenLootBox(int heroId) => OpenLootBoxEvent?.Invoke(heroId);

    /// <summary>The opening is running or done: the open button has been pressed and the screen is not closed yet.</summary>
    public bool IsOpening => _opening != null;

    /// <summary>The hero is shown and the closing buttons are up.</summary>
    public bool IsRevealed => _continueButton != null && _continueButton.activeSelf;

    protected override void OnEnable()
    {
        RaiseSpawnLootBox();
        _continueButton?.SetActive(false);
        _equipNowButton?.SetActive(false);
        _UIMenus?.SetActive(false);
        _UIEndScreen?.SetActive(false);
        _openLootBoxButton?.SetActive(true);
        SetText(_heroNameText, HiddenText);
        SetText(_newOrDuplicateText, HiddenText);
        _heroCamera?.SetActive(true);
        _bgParticles?.SetActive(false);
    }

    protected override void OnDisable() => _opening = null;

    public void SetOfferHeroIdToUnlock(int heroId) => _offerHeroIdToUnlock = heroId;

    /// <summary>The screen's open button.</summary>
    public void OnClickOpenLootBox()
    {
        if (_opening != null)
            return;
        _openLootBoxButton?.SetActive(false);
        _opening = StartCoroutine(ShowBoxOpeningAnimation());
    }

    private IEnumerator ShowBoxOpeningAnimation()
    {
        RaiseLootboxOpeningStarted();
        yield return new WaitForSeconds(OpeningTime);
        UnlockHero();
        yield return new WaitForSeconds(ButtonsDelay);
        _continueButton?.SetActive(true);
        _equipNowButton?.SetActive(true);
    }

    /// <summary>The draw: the offer's fixed hero, or hero 4, then the lowest missing id, then a random duplicate.</summary>
    public void UnlockHero()
    {
        if (_offerHeroIdToUnlock != -1)
        {
            AddNewHeroToInventory(_offerHeroIdToUnlock);
        }
        else
        {
            int poolSize = HeroInventory.TotalHeroCount - HeroInventory.OfferHeroIds.Count;
            int ownedInPool = 0;
            foreach (int id in HeroInventory.Owned.Distinct())
            {
                if (HeroInventory.IsKnownHero(id) && !HeroInventory.OfferHeroIds.Contains(id))
                    ownedInPool++;
            }
            if (ownedInPool < poolSize)
            {
                AddNewHeroToInventory(HeroInventory.IsOwned(FirstBoxHero) ? LowestMissingHero() : FirstBoxHero);
            }
            else
            {
                int id = Random.Range(0, poolSize);
                RaiseOpenLootBox(id);
                _unlockedHeroId = id;
                SetText(_heroNameText, DisplayName(id));
                SetText(_newOrDuplicateText, DuplicateHeroText);
                _duplicateHero = true;
                Debug.Log($"All heroes owned. Randomized duplicate hero ID: {id}");
                // A duplicate changes nothing in the inventory; only the paid box is resolved.
                UnopenedLootBox.Clear();
                StoredSettings.SaveInBackground();
            }
        }
        if (_abilityInfoController != null)
            _abilityInfoController.gameObject.SetActive(_abilityInfoController.LoadAbilityInfo(_unlockedHeroId));
    }

    public void AddNewHeroToInventory(int heroId)
    {
        RaiseOpenLootBox(heroId);
        // The grant's save also clears the paid box's record.
        UnopenedLootBox.Clear();
        if (!HeroInventory.AddOwned(heroId))
            StoredSettings.SaveInBackground();
        _unlockedHeroId = heroId;
        SetText(_heroNameText, DisplayName(heroId));
        SetText(_newOrDuplicateText, NewHeroText);
        _duplicateHero = false;
    }

    public void OnClickContinue()
    {
        if (!HeroInventory.IsEquipped(_unlockedHeroId) && !_duplicateHero)
            HeroInventory.SetNewHeroUnseen(_unlockedHeroId);
        ControlVisibilities();
        _bgParticles?.SetActive(true);
        HeroSelectionController.RaiseHeroSelected(-1, -1);
        HideAbilityPanel();
    }

    /// <summary>
    /// Equips before the menus come back, so the main menu shows the new line-up's names when it
    /// is shown; equipping after it was shown would leave slot 0's old name on the menu.
    /// </summary>
    public void OnClickEquipNow()
    {
        int slot = SlotOf(_unlockedHeroId);
        if (slot >= 0)
            Debug.Log($"Hero {_unlockedHeroId} is already equipped in slot {slot}");
        else
            HeroInventory.Equip(0, _unlockedHeroId);
        ControlVisibilities();
        _bgParticles?.SetActive(true);
        HeroSelectionController.RaiseHeroSelected(-1, _unlockedHeroId);
        HideAbilityPanel();
    }

    public void ControlVisibilities()
    {
        _continueButton?.SetActive(false);
        _equipNowButton?.SetActive(false);
        _UIMenus?.SetActive(true);
        gameObject.SetActive(false);
        _explosionEffect?.SetActive(false);
        InputManager.RaiseBackToMainMenu();
    }

    private void HideAbilityPanel() => _abilityInfoController?.gameObject.SetActive(false);

    private static int LowestMissingHero()
    {
        for (int id = 0; id < HeroInventory.TotalHeroCount; id++)
        {
            if (!HeroInventory.IsOwned(id))
                return id;
        }
        return -1;
    }

    private static int SlotOf(int heroId)
    {
        var slots = HeroInventory.Equipped;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] == heroId)
                return i;
        }
        return -1;
    }

    private static string DisplayName(int heroId)
    {
        var characters = CharacterManager.Characters;
        if (characters == null || heroId < 0 || heroId >= characters.Length || characters[heroId] == null)
            return HiddenText;
        return characters[heroId].CharacterName;
    }

    private static void SetText(Text label, string text)
    {
        if (label != null)
            label.text = text;
    }
}
