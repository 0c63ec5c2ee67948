using System.Globalization;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The hero selection screen: one card per hero in hero-id order, each in its equipped, owned
/// or locked look, then the extra cards, and the owned counter. Every change of the hero lists
/// rebuilds the grid from the inventory. The screen closes only with all three slots filled.
/// </summary>
public sealed class HeroSelectionController : Behaviour
{
    public GameObject _mainMenu;
    public Template[] _ownedHeroes = [];
    public Template[] _lockedHeroes = [];
    public Template[] _equippedHeroes = [];
    public Template[] _extraHeroes = [];
    public Transform _parentTransform;
    public Text _unlockedHeroesText;
    public GameObject _notEnoughHeroesPopup;

    private bool _prepared;

    static HeroSelectionController() => StaticReset.Register(() => HeroSelectedEvent = null);

    /// <summary>The owned or equipped heroes changed (slot, hero id; both -1 when they name nothing). Listeners rebuild from the inventory.</summary>
    public static event Action<int, int> HeroSelectedEvent;

    public static void RaiseHeroSelected(int slot, int heroId) => HeroSelectedEvent?.Invoke(slot, heroId);

    protected override void OnEnable() => UpdateUnlockedHeroesText();

    protected override void Start() => Prepare();

    /// <summary>
    /// Builds the grid and starts listening, once. The main menu calls it as it starts, so the
    /// grid exists (hidden) from the start instead of appearing at the first visit: the menus
    /// then hold the same objects all run long, and a change of the hero lists before the first
    /// visit is already in the grid.
    /// </summary>
    public void Prepare()
    {
        if (_prepared)
            return;
        _prepared = true;
        InstantiateHeroCards();
        HeroSelectedEvent += OnHeroSelected;
    }

    protected override void OnDestroy() => HeroSelectedEvent -= OnHeroSelected;

    public void UpdateUnlockedHeroesText()
    {
        int n = _lockedHeroes.Length;
        int count = 0;
        for (int id = 0; id < n; id++)
        {
            if (HeroInventory.IsOwned(id))
                count++;
        }
        if (_unlockedHeroesText != null)
            _unlockedHeroesText.text = "Heroes " + count.ToString(CultureInfo.InvariantCulture) + "/" + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Drops every card (gone after this frame) and builds the grid again; the keyboard's focus moves to the new card of the hero it was on.</summary>
    public void OnHeroSelected(int slot, int heroId)
    {
        var focused = EventSystem.currentSelectedGameObject?.GetComponent<HeroSelector>();
        int focusedHero = focused != null && _parentTransform != null && focused.transform.IsChildOf(_parentTransform) ? focused._heroId : -1;
        if (_parentTransform != null)
        {
            for (int i = 0; i < _parentTransform.childCount; i++)
                Destroy(_parentTransform.GetChild(i).gameObject);
        }
        int before = _parentTransform != null ? _parentTransform.childCount : 0;
        InstantiateHeroCards();
        if (focusedHero < 0)
            return;
        for (int i = before; i < _parentTransform.childCount; i++)
        {
            var card = _parentTransform.GetChild(i).GetComponent<HeroSelector>();
            if (card != null && card._heroId == focusedHero)
                EventSystem.SetSelectedGameObject(card.gameObject);
        }
    }

    public void InstantiateHeroCards()
    {
        for (int id = 0; id < _lockedHeroes.Length; id++)
        {
            if (HeroInventory.IsEquipped(id))
                InstantiateEquippedHero(id);
            else if (HeroInventory.IsOwned(id))
                InstantiateOwnedHero(id);
            else
                InstantiateLockedHero(id);
        }
        for (int i = 0; i < _extraHeroes.Length; i++)
            InstantiateExtraHeroes(i);
    }

    public void InstantiateEquippedHero(int id) => Place(_equippedHeroes, id);

    public void InstantiateOwnedHero(int id) => Place(_ownedHeroes, id);

    public void InstantiateLockedHero(int id) => Place(_lockedHeroes, id);

    public void InstantiateExtraHeroes(int id) => Place(_extraHeroes, id);

    public int GetNumberOfEquippedHeroes()
    {
        int count = 0;
        foreach (int id in HeroInventory.Equipped)
        {
            if (id != -1)
                count++;
        }
        return count;
    }

    public void OnClickClose()
    {
        if (GetNumberOfEquippedHeroes() < HeroInventory.EquipSlots)
        {
            _notEnoughHeroesPopup?.SetActive(true);
            return;
        }
        _mainMenu?.SetActive(true);
        gameObject.SetActive(false);
    }

    private void Place(Template[] cards, int index)
    {
        if (index < 0 || index >= cards.Length || cards[index] == null)
        {
            Debug.LogError($"[HeroSelectionController] No card template {index} (of {cards.Length}); the card is left out.");
            return;
        }
        Instantiate(cards[index], _parentTransform);
    }
}
