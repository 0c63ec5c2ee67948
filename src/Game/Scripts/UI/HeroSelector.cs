using System.Collections;
using System.Globalization;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// One hero card of the selection screen: a tap equips the hero into the first free slot or
/// takes it out of its slot, and clears the new-hero marker when it names this hero; the
/// ability icon shows the ability panel for three seconds.
/// </summary>
public sealed class HeroSelector : Behaviour
{
    public int _heroId;
    public GameObject _deselectText;
    public GameObject _newHeroIndicator;
    public AbilityInfoController _abilityInfo;

    private Coroutine _routine;

    /// <summary>
    /// The badge also follows every write of the marker: a tap rebuilds the grid before it clears
    /// the marker, so the new card would otherwise keep a badge for a hero just looked at.
    /// </summary>
    protected override void OnEnable()
    {
        HeroInventory.NewHeroUnseenUpdatedEvent += UpdateNewHeroIndicator;
        UpdateNewHeroIndicator();
    }

    protected override void OnDisable()
    {
        HeroInventory.NewHeroUnseenUpdatedEvent -= UpdateNewHeroIndicator;
        if (_routine != null)
        {
            StopCoroutine(_routine);
            _routine = null;
        }
        _abilityInfo?.gameObject.SetActive(false);
    }

    public void UpdateNewHeroIndicator()
    {
        if (_newHeroIndicator != null)
            _newHeroIndicator.SetActive(HeroInventory.WhichHeroIsNewUnseen() == _heroId);
    }

    public void OnCkickHero()
    {
        if (HeroInventory.IsEquipped(_heroId))
            UnequipHero();
        else
            EquipHero();
        if (HeroInventory.WhichHeroIsNewUnseen() == _heroId)
            HeroInventory.SetNewHeroUnseen(-1);
        UpdateNewHeroIndicator();
    }

    public void EquipHero()
    {
        int slot = FirstSlotHolding(-1);
        if (slot < 0)
        {
            StartCoroutine(ShowDeselectHeroText());
            return;
        }
        // Equip refuses a hero that is not owned; the grid is rebuilt either way.
        HeroInventory.Equip(slot, _heroId);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Hero {0} equipped in slot {1}", _heroId, slot) + " Equipped: " + SlotsText());
        HeroSelectionController.RaiseHeroSelected(-1, _heroId);
    }

    public void UnequipHero()
    {
        int slot = FirstSlotHolding(_heroId);
        if (slot < 0)
            return;
        HeroInventory.Unequip(slot);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Hero {0} unequipped from slot {1}", _heroId, slot) + " Equipped: " + SlotsText());
        HeroSelectionController.RaiseHeroSelected(-1, _heroId);
    }

    public void OnClickAbilityIcon()
    {
        if (_routine != null)
            StopCoroutine(_routine);
        _routine = StartCoroutine(ShowAbilityInfo());
    }

    private IEnumerator ShowAbilityInfo()
    {
        if (_abilityInfo != null)
        {
            _abilityInfo.gameObject.SetActive(true);
            _abilityInfo.LoadAbilityInfo(_heroId);
        }
        yield return new WaitForSeconds(3f);
        _abilityInfo?.gameObject.SetActive(false);
        _routine = null;
    }

    private IEnumerator ShowDeselectHeroText()
    {
        _deselectText?.SetActive(true);
        yield return new WaitForSeconds(2f);
        _deselectText?.SetActive(false);
    }

    private static int FirstSlotHolding(int id)
    {
        var slots = HeroInventory.Equipped;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] == id)
                return i;
        }
        return -1;
    }

    private static string SlotsText() => string.Join(", ", HeroInventory.Equipped.Select(id => id.ToString(CultureInfo.InvariantCulture)));
}
