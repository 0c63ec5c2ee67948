/*
 * Runs on two static events, subscribed while the behaviour is enabled. The start of matchmaking
 * leads to StartScrolling, which places a batch at the top positions and starts the routine that
 * lowers it; when the batch has fallen far enough, the routine calls StartScrolling again and
 * ends. An opponent being found stops that loop and places the final line-up. Both paths fill the
 * same instance list, so each clears it before placing.
 */
using System.Collections;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The opponent's podiums on the versus screen: during the search random figures fall through
/// the podiums like the reels of a slot machine (1.2 world units a frame, a fresh batch at the
/// top once the highest has fallen below 1020); when the opponent is found its three heroes stand
/// on the podiums at once.
/// </summary>
public sealed class PodiumOpponentHeroController : Behaviour
{
    public const float FallPerFrame = 1.2f;
    public const float RespawnBelow = 1020f;

    public Template[] _podiumHeroes = [];
    public Vector3[] _podiumPositions = [];
    public Vector3[] _podiumPositionsTop = [];
    public int[] _heroIds = [-1, -1, -1];

    private readonly List<GameObject> _podiumHeroInstances = new();
    private Coroutine _scrollingRoutine;
    private bool _scrolling;
    /// <summary>
    /// Guards the unsubscribing, which both OnDisable and OnDestroy request; the second call then
    /// does nothing.
    /// </summary>
    private bool _listening;

    public IReadOnlyList<GameObject> PodiumHeroInstances => _podiumHeroInstances;

    /// <summary>The reels are running.</summary>
    public bool IsScrolling => _scrolling;

    protected override void OnEnable()
    {
        VersusScreenController.OpponentFoundEvent += OnOpponentFound;
        VersusScreenController.MatchMakingStartedEvent += StartScrolling;
        _listening = true;
    }

    protected override void OnDisable()
    {
        StopListening();
        StopScrolling();
    }

    protected override void OnDestroy()
    {
        StopListening();
        StopScrolling();
    }

    public void StartScrolling()
    {
        InstantiatePodiumHeroesForScrolling();
        if (_scrollingRoutine != null)
            StopCoroutine(_scrollingRoutine);
        // An inactive behaviour still gets its batch placed, but no routine starts and the figures
        // stay at the top.
        _scrolling = isActiveAndEnabled;
        _scrollingRoutine = _scrolling ? StartCoroutine(ScrollPodiumHeroes()) : null;
    }

    public void InstantiatePodiumHeroesForScrolling()
    {
        ClearPodiums();
        var slots = HeroInventory.Equipped;
        for (int slot = 0; slot < slots.Count && slot < _podiumPositionsTop.Length; slot++)
        {
            // The player's own line-up decides which podiums are used: with slots 2, -1, 4 the
            // middle one stays empty here and in the final line-up.
            if (slots[slot] == -1)
                continue;
            int r = Random.Range(0, 6);
            if (PodiumPlacement.HasTemplate(_podiumHeroes, r))
                _podiumHeroInstances.Add(PodiumPlacement.PlaceFigure(_podiumHeroes[r], _podiumPositionsTop[slot], transform));
        }
    }

    public void OnOpponentFound(int hero1Id, int hero2Id, int hero3Id)
    {
        if (_heroIds.Length != 3)
            _heroIds = new int[3];
        _heroIds[0] = hero1Id;
        _heroIds[1] = hero2Id;
        _heroIds[2] = hero3Id;
        // The reels stop before the list is cleared, so the routine cannot move the final figures
        // or replace them with a new batch.
        StopScrolling();
        ClearPodiums();
        InstantiatePodiumHeroes();
    }

    public void InstantiatePodiumHeroes()
    {
        var slots = HeroInventory.Equipped;
        for (int slot = 0; slot < slots.Count && slot < _podiumPositions.Length; slot++)
        {
            if (slots[slot] == -1)
                continue;
            // The loop is bounded by slots and positions only, so _heroIds needs an entry for
            // every filled slot reached; OnOpponentFound provides three.
            int id = _heroIds[slot];
            if (!PodiumPlacement.HasTemplate(_podiumHeroes, id))
            {
                Debug.LogError("Invalid hero ID: " + id);
                continue;
            }
            _podiumHeroInstances.Add(PodiumPlacement.PlaceFigure(_podiumHeroes[id], _podiumPositions[slot], transform));
        }
    }

    public void ClearPodiums() => PodiumPlacement.Clear(_podiumHeroInstances);

    private IEnumerator ScrollPodiumHeroes()
    {
        var endOfFrame = new WaitForEndOfFrame();
        bool firstStep = true;
        while (true)
        {
            float highest = -1f;
            foreach (var figure in _podiumHeroInstances)
            {
                var p = figure.transform.position;
                figure.transform.position = new Vector3(p.X, p.Y - FallPerFrame, p.Z);
                highest = MathF.Max(highest, p.Y - FallPerFrame);
            }
            // Tested before the height checks: with no figures, highest is still -1 and would be
            // reported as badly placed top positions.
            if (_podiumHeroInstances.Count == 0)
            {
                _scrolling = false;
                yield break;
            }
            // Heights are world Y after the step: a highest start of 1021 falls to 1019.8 at once
            // and stops here, while 1100 takes 67 steps to pass the line.
            if (highest < RespawnBelow && firstStep)
            {
                // A batch that starts below the line would restart without end.
                Debug.LogError($"[PodiumOpponentHeroController] The top positions lie below {RespawnBelow}; the reels stop.");
                _scrolling = false;
                yield break;
            }
            if (highest < RespawnBelow)
            {
                StartScrolling();
                // StartScrolling has already started a new routine for the new batch, so this one
                // must end or two would lower the same figures.
                yield break;
            }
            firstStep = false;
            yield return endOfFrame;
        }
    }

    private void StopScrolling()
    {
        if (_scrollingRoutine != null)
            StopCoroutine(_scrollingRoutine);
        _scrollingRoutine = null;
        _scrolling = false;
    }

    private void StopListening()
    {
        if (!_listening)
            return;
        VersusScreenController.OpponentFoundEvent -= OnOpponentFound;
        VersusScreenController.MatchMakingStartedEvent -= StartScrolling;
        _listening = false;
    }
}
