using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// The roster of every hero (hero id = index in <see cref="Heroes"/>) and the two teams of
/// the current match with their current-hero indices. A singleton, so teams and indices carry
/// over from round to round while arena levels come and go.
/// </summary>
public sealed class HeroFactory : SingletonBase<HeroFactory>
{
    /// <summary>One hero's assets, all set in the editor (the roster content).</summary>
    public sealed class Hero
    {
        public string HeroName;
        /// <summary>The ability put on the car when the hero is mounted; null: no ability.</summary>
        public Template AbilityTemplate;
        public Template Helmet;
        public Material bodyMaterial;
        public Sprite UIPortrait;
        public Sprite UIDefeatPortrait;
        public Sprite UIAbilityIcon;
        public Sprite UIAbilityIconDisabled;
        // Model pieces.
        public Mesh BodyMesh;
        public Mesh ArmMesh;
        public Mesh HandMesh;
        public Mesh LegMesh;
        public Mesh FeetMesh;

        public override string ToString() => $"Hero '{HeroName}'";
    }

    /// <summary>Player 1's line-up when the stored one is unusable: the heroes every new player owns.</summary>
    private static readonly int[] _defaultTeam = [0, 1, 2];

    public List<Hero> Heroes = new();
    public List<Hero> P1Team = new();
    public List<Hero> P2Team = new();
    public int P1Index = 0;
    public int P2Index = 0;

    /// <summary>
    /// Builds both teams for a new match: player 1's from the stored equipped list, player 2's
    /// from three distinct random heroes. Returns player 2's hero ids in team order.
    /// </summary>
    public int[] InitHeroTeams()
    {
        P1Team.Clear();
        P1Index = 0;
        foreach (int id in ReadEquippedHeroes())
            P1Team.Add(Heroes[id]);

        P2Team.Clear();
        P2Index = 0;
        if (Heroes.Count < 3)
        {
            Debug.LogError($"[HeroFactory] The roster holds {Heroes.Count} heroes; three distinct opponents need at least 3.");
            if (Heroes.Count == 0)
                return [-1, -1, -1];
            int[] few = [GetRandomHeroId(), GetRandomHeroId(), GetRandomHeroId()];
            foreach (int id in few)
                P2Team.Add(Heroes[id]);
            return few;
        }
        int a = GetRandomHeroId();
        int b = GetRandomHeroId();
        int candidate = GetRandomHeroId();
        while (b == a)
        {
            b = candidate;
            candidate = GetRandomHeroId();
        }
        int c = candidate;
        while (c == a || c == b)
            c = GetRandomHeroId();
        P2Team.Add(Heroes[a]);
        P2Team.Add(Heroes[b]);
        P2Team.Add(Heroes[c]);
        return [a, b, c];
    }

    public Hero GetCurrentP1Hero() => CurrentOf(P1Team, P1Index, 1);

    public Hero GetCurrentP2Hero() => CurrentOf(P2Team, P2Index, 2);

    public void KillP1Hero() => P1Index += 1;

    public void KillP2Hero() => P2Index += 1;

    /// <summary>A hero id drawn uniformly over the roster.</summary>
    public int GetRandomHeroId() => Random.Range(0, Heroes.Count);

    public Hero GetRandomHero(int heroId)
    {
        if (heroId >= 0 && heroId < Heroes.Count)
            return Heroes[heroId];
        Debug.LogError($"[HeroFactory] There is no hero with id {heroId}; the roster holds {Heroes.Count}.");
        return null;
    }

    /// <summary>
    /// The stored line-up as three valid hero ids. A stored text that is not exactly three
    /// roster ids (never written by the game itself) is repaired: its valid ids are kept in
    /// order and the default heroes fill the rest, so a match can always start.
    /// </summary>
    private List<int> ReadEquippedHeroes()
    {
        string stored = StoredSettings.GetString(StoredKeys.EquippedHeroes, "");
        if (HeroIdList.TryReadStrict(stored, Heroes.Count, out var ids) && ids.Count == 3)
            return ids;
        var repaired = HeroIdList.ReadLenient(stored).Where(id => id < Heroes.Count).Take(3).ToList();
        foreach (int id in _defaultTeam)
        {
            if (repaired.Count < 3 && id < Heroes.Count)
                repaired.Add(id);
        }
        // Nothing stored yet is a fresh install, not a fault.
        if (stored.Length == 0)
            Debug.Log($"[HeroFactory] No line-up stored yet; playing with {HeroIdList.Write(repaired)}.");
        else
            Debug.LogWarning($"[HeroFactory] Stored equipped heroes '{stored}' are not three hero ids; playing with {HeroIdList.Write(repaired)}.");
        return repaired;
    }

    private static Hero CurrentOf(List<Hero> team, int index, int player)
    {
        if (index >= 0 && index < team.Count)
            return team[index];
        if (team.Count == 0)
        {
            Debug.LogError($"[HeroFactory] Player {player} has no team yet.");
            return null;
        }
        Debug.LogError($"[HeroFactory] Player {player}'s hero index {index} is outside a team of {team.Count}; using the last hero.");
        return team[^1];
    }
}
