using System.Collections;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// An item spawn point of an arena. When the level starts it draws once whether it is used at
/// all and which item it holds (a ground mine or an air mine), spawns it, and after each
/// explosion puts the same item back: 5 s later, once no car is within 10 units of the spot.
/// </summary>
public sealed class ItemSpawner : Behaviour, IPoolable
{
    public enum Item
    {
        None = 0,
        Mine = 1,
        AirMine = 2,
    }

    /// <summary>Game seconds from an explosion to the first look for a free spot.</summary>
    public const float RespawnDelay = 5f;
    /// <summary>A car part within this distance of the spot blocks the respawn.</summary>
    public const float BlockRadius = 10f;
    /// <summary>Game seconds between two looks for a free spot.</summary>
    public const float RecheckInterval = 0.25f;
    // Shared waits: a respawn allocates nothing while it waits for the spot to clear.
    private static readonly WaitForSeconds _respawnWait = new(RespawnDelay);
    private static readonly WaitForSeconds _recheckWait = new(RecheckInterval);

    public float _spawnProbability = 1f;
    public List<Item> _items = new();
    public Item _selectedtItem = Item.None;

    private Coroutine _respawnRoutine;
    private Item _builtItem;

    /// <summary>The item drawn for this level.</summary>
    public Item SelectedItem => _selectedtItem;

    /// <summary>The item now standing on the spot, or null.</summary>
    public GameObject Current { get; private set; }

    protected override void Awake() => _builtItem = _selectedtItem;

    /// <summary>A kept arena's spot draws its item afresh; its mine went back to its pool with the last round.</summary>
    public void OnReuse()
    {
        _selectedtItem = _builtItem;
        Current = null;
        _respawnRoutine = null;
    }

    protected override void Start()
    {
        if (Random.value > _spawnProbability)
            return;
        if (_items == null || _items.Count == 0)
        {
            Debug.LogWarning($"[ItemSpawner] '{name}' won its draw but has no items to choose from; it stays empty.");
            return;
        }
        _selectedtItem = _items[Random.Range(0, _items.Count)];
        SpawnItem();
    }

    /// <summary>Spawns the selected item on the spot now, with the spawn flash when it is a mine.</summary>
    public void SpawnItem()
    {
        var resources = ResourceManager.Instance;
        var template = resources == null ? null : _selectedtItem switch
        {
            Item.AirMine => resources.AirMineTemplate,
            Item.Mine => resources.MineTemplate,
            _ => null,
        };
        if (template == null)
            return;
        var item = Instantiate(template, transform.position, Quaternion.Identity);
        if (item == null)
            return;
        item.transform.SetParent(transform, true);
        Current = item;
        var mine = item.GetComponent<Mine>();
        if (mine == null)
            return;
        mine.Init(this);
        if (resources.SpawnEffectTemplate != null)
            Instantiate(resources.SpawnEffectTemplate, transform.position, Quaternion.Identity);
    }

    /// <summary>Starts the wait for a replacement; called by this spawner's mine when it explodes.</summary>
    public void RespawnItem()
    {
        Current = null;
        if (_respawnRoutine != null)
            StopCoroutine(_respawnRoutine);
        _respawnRoutine = isActiveAndEnabled ? StartCoroutine(RespawnRoutine()) : null;
    }

    private IEnumerator RespawnRoutine()
    {
        yield return _respawnWait;
        bool free;
        do
        {
            var p = transform.position;
            free = Physics2D.OverlapCircle(new Vector2(p.X, p.Y), BlockRadius, 1 << GameLayers.BikeLayer) == null;
            yield return _recheckWait;
        }
        while (!free);
        _respawnRoutine = null;
        SpawnItem();
    }
}
