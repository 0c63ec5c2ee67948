namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// Keeps the player's podiums in step with the line-up: one figure per filled slot, rebuilt
/// whenever the hero lists change. On the loot-box screen it stages the box instead, then the
/// revealed hero alone. Every figure and the box are placed by <see cref="PodiumPlacement"/>.
/// </summary>
public sealed class PodiumHeroController : Behaviour
{
    public Template[] _podiumHeroes = [];
    public Vector3[] _podiumPositions = [];
    public Template _lootBoxTemplate;
    public Vector3 _lootBoxPosition;
    public Vector3 _lootBoxHeroPosition;

    private readonly List<GameObject> _podiumHeroInstances = new();
    private GameObject _lootBox;
    private bool _listening;

    /// <summary>The figures now on the podiums (the revealed hero alone on the loot-box screen).</summary>
    public IReadOnlyList<GameObject> PodiumHeroInstances => _podiumHeroInstances;

    /// <summary>The 3D box now shown, or null.</summary>
    public GameObject LootBox => _lootBox;

    protected override void Start()
    {
        InstantiatePodiumHeroes();
        HeroSelectionController.HeroSelectedEvent += OnHeroSelected;
        LootBoxScreen.SpawnLootBoxEvent += InstantiateLootbox;
        LootBoxScreen.OpenLootBoxEvent += InstantiateLootboxHero;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (!_listening)
            return;
        HeroSelectionController.HeroSelectedEvent -= OnHeroSelected;
        LootBoxScreen.SpawnLootBoxEvent -= InstantiateLootbox;
        LootBoxScreen.OpenLootBoxEvent -= InstantiateLootboxHero;
        _listening = false;
    }

    public void InstantiatePodiumHeroes()
    {
        var slots = HeroInventory.Equipped;
        for (int slot = 0; slot < slots.Count; slot++)
        {
            int id = slots[slot];
            if (id == -1)
                continue;
            if (!PodiumPlacement.HasTemplate(_podiumHeroes, id) || slot >= _podiumPositions.Length)
            {
                Debug.LogError($"[PodiumHeroController] No podium figure for hero {id} in slot {slot}.");
                continue;
            }
            _podiumHeroInstances.Add(PodiumPlacement.PlaceFigure(_podiumHeroes[id], _podiumPositions[slot], transform));
        }
    }

    /// <summary>The hero lists changed: the line-up is built again (both values are ignored).</summary>
    public void OnHeroSelected(int slot, int heroId)
    {
        ClearPodiums();
        DestroyLootbox();
        InstantiatePodiumHeroes();
    }

    public void ClearPodiums() => PodiumPlacement.Clear(_podiumHeroInstances);

    public void DestroyLootbox()
    {
        if (_lootBox == null)
            return;
        Object.Destroy(_lootBox);
        _lootBox = null;
    }

    public void InstantiateLootbox()
    {
        ClearPodiums();
        DestroyLootbox();
        if (_lootBoxTemplate != null)
            _lootBox = PodiumPlacement.PlaceBox(_lootBoxTemplate, _lootBoxPosition, transform);
    }

    public void InstantiateLootboxHero(int heroId)
    {
        if (!PodiumPlacement.HasTemplate(_podiumHeroes, heroId))
        {
            Debug.LogError("Invalid hero ID: " + heroId);
            return;
        }
        ClearPodiums();
        DestroyLootbox();
        _podiumHeroInstances.Add(PodiumPlacement.PlaceFigure(_podiumHeroes[heroId], _lootBoxHeroPosition, transform));
    }
}
