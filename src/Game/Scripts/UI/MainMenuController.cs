using System.Globalization;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The main menu, the hub between matches: the three equipped heroes by name, the player level,
/// the new-hero badge, and the ways to the hero selection and the settings. It loads the hero
/// inventory when it is created and repairs a broken line-up each time it is shown, so a match
/// always starts with three heroes.
/// </summary>
public sealed class MainMenuController : Behaviour
{
    public Text _playerLevelText;
    public GameObject _heroMenu;
    public GameObject _settingsMenu;
    public Text[] _heroNameTexts = [];
    public GameObject _newHeroIndicator;
    public GameObject _heroCamera;
    /// <summary>The slots' portraits, in slot order; the podiums show the heroes in 3D beside them.</summary>
    public Image[] _heroPortraits = [];

    protected override void Awake() => HeroInventory.Load();

    protected override void OnEnable()
    {
        var catalogue = CharacterManager.Characters;
        CheckIfThreeHeroesAreEquipped();
        var slots = HeroInventory.Equipped;
        for (int i = 0; i < _heroNameTexts.Length && i < slots.Count; i++)
        {
            // A slot still empty (the starter heroes not owned) keeps its label's previous text.
            if (_heroNameTexts[i] == null || slots[i] < 0)
                continue;
            var entry = CharacterManager.Entry(catalogue, slots[i], nameof(MainMenuController));
            if (entry != null)
                _heroNameTexts[i].text = entry.CharacterName;
        }
        HeroPortraitImages.Show(_heroPortraits, slots, nameof(MainMenuController));
        UpdateNewHeroIndicator();
    }

    /// <summary>The hero selection's grid is built now (see <see cref="HeroSelectionController.Prepare"/>). The level label shows the player level (heroes owned minus two); the stored "PlayerLevel" it once read is written by nothing.</summary>
    protected override void Start()
    {
        LaunchTimeline.MarkPlayable("main menu");
        _heroMenu?.GetComponent<HeroSelectionController>()?.Prepare();
        _heroCamera?.SetActive(true);
        if (_playerLevelText != null)
            _playerLevelText.text = PlayerLevelController.GetPlayerLevel().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// An empty slot brings back the starter line-up. So does a slot that names no hero of the
    /// game or repeats an earlier slot (a hand-edited or older settings file), with one error line.
    /// </summary>
    public void CheckIfThreeHeroesAreEquipped()
    {
        var slots = HeroInventory.Equipped;
        bool empty = false;
        string fault = null;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] == -1)
                empty = true;
            else if (!HeroInventory.IsKnownHero(slots[i]))
                fault ??= $"slot {i} holds hero id {slots[i]}, which is not a hero of the game";
            else if (IndexOf(slots, slots[i]) < i)
                fault ??= $"hero {slots[i]} is in more than one slot";
        }
        if (fault != null)
            Debug.LogError($"[MainMenuController] The stored line-up {HeroIdList.Write(slots)} is broken ({fault}); playing with the starter heroes.");
        if (empty || fault != null)
            ResetToDefaultHeroes();
    }

    /// <summary>Heroes 0, 1, 2 into slots 0, 1, 2, overwriting filled slots too.</summary>
    public void ResetToDefaultHeroes()
    {
        for (int slot = 0; slot < HeroInventory.EquipSlots; slot++)
            HeroInventory.Equip(slot, slot);
    }

    /// <summary>A marker naming no hero of the game (a hand-edited file) is cleared with one error line: no card could ever clear it, so the badge would stay for good.</summary>
    public void UpdateNewHeroIndicator()
    {
        int marker = HeroInventory.WhichHeroIsNewUnseen();
        if (marker != -1 && !HeroInventory.IsKnownHero(marker))
        {
            Debug.LogError($"[MainMenuController] The stored new-hero marker names hero id {marker}, which is not a hero of the game; cleared.");
            HeroInventory.SetNewHeroUnseen(-1);
        }
        if (_newHeroIndicator != null)
            _newHeroIndicator.SetActive(HeroInventory.IsNewHeroUnseen());
    }

    /// <summary>Leaves the game; everything stored is saved on the way out.</summary>
    public void OnClickQuit() => Application.Quit();

    public void OnClickSettings()
    {
        if (_settingsMenu != null)
            _settingsMenu.SetActive(true);
        else
            Debug.LogWarning("[MainMenuController] No settings menu is set.");
    }

    /// <summary>Opens the hero selection in place of the menu; the slot tapped does not matter.</summary>
    public void OnClickChangeHero(int slot)
    {
        if (_heroMenu != null)
            _heroMenu.SetActive(true);
        else
            Debug.LogWarning("[MainMenuController] No hero selection screen is set.");
        gameObject.SetActive(false);
        AnalyticsManager.Instance.LogEvent("MainMenu_EditHeroesClicked");
    }

    private static int IndexOf(IReadOnlyList<int> slots, int id)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] == id)
                return i;
        }
        return -1;
    }
}
