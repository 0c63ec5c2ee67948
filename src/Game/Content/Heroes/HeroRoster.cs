using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Abilities;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Content.Heroes;

/// <summary>
/// The six heroes in hero-id order, with the ability each one carries; a hero's record gets
/// that ability's template. Hero 5 is the offer hero.
/// </summary>
public static class HeroRoster
{
    /// <summary>Released helmets kept per hero: both cars may carry the same hero, and a round's car goes back as the next one comes.</summary>
    public const int HelmetsKept = 2;

    private static readonly Color _skin = new(1f, 0.8f, 0.64f);
    private static readonly Color _darkSkin = new(0.72f, 0.5f, 0.36f);

    /// <summary>Every hero, in hero-id order; a hero whose id is not its place stops the game at start-up.</summary>
    public static readonly IReadOnlyList<HeroLook> Looks = Checked(
    [
        new()
        {
            Id = 0,
            HeroName = "Dash",
            DisplayName = "Dash",
            Ability = AbilityDesigns.Nitro,
            AbilityName = "Nitro",
            AbilityDescription = "A burst of speed from the exhaust.",
            BodyColor = new Color(0.1f, 0.72f, 0.74f),
            SkinColor = _skin,
            Helmet = HelmetStyle.Racing,
            Dance = DanceStyle.HypeBurst,
            HelmetColor = new Color(0.97f, 0.97f, 0.98f),
            HelmetAccent = new Color(0.1f, 0.72f, 0.74f),
        },
        new()
        {
            Id = 1,
            HeroName = "Brick",
            DisplayName = "Brick",
            Ability = AbilityDesigns.Slam,
            AbilityName = "Slam",
            AbilityDescription = "Leap up and crash down on whatever is below.",
            BodyColor = new Color(0.96f, 0.52f, 0.12f),
            SkinColor = _darkSkin,
            Helmet = HelmetStyle.HardHat,
            Dance = DanceStyle.FlexJam,
            HelmetColor = new Color(1f, 0.82f, 0.12f),
            HelmetAccent = new Color(0.95f, 0.95f, 0.95f),
        },
        new()
        {
            Id = 2,
            HeroName = "Rams",
            DisplayName = "Rams",
            Ability = AbilityDesigns.Shove,
            AbilityName = "Push",
            AbilityDescription = "A shock wave that shoves the enemy car away.",
            BodyColor = new Color(0.5f, 0.62f, 0.22f),
            SkinColor = _skin,
            Helmet = HelmetStyle.Horned,
            Dance = DanceStyle.JumpBounce,
            HelmetColor = new Color(0.62f, 0.64f, 0.68f),
            HelmetAccent = new Color(0.78f, 0.56f, 0.24f),
        },
        new()
        {
            Id = 3,
            HeroName = "Sir Clank",
            DisplayName = "Sir Clank",
            Ability = AbilityDesigns.Shield,
            AbilityName = "Shield",
            AbilityDescription = "A bubble that keeps the head safe for a moment.",
            BodyColor = new Color(0.52f, 0.34f, 0.78f),
            SkinColor = _skin,
            Helmet = HelmetStyle.Bucket,
            Dance = DanceStyle.SideStep,
            HelmetColor = new Color(0.74f, 0.77f, 0.82f),
            HelmetAccent = new Color(0.95f, 0.78f, 0.25f),
        },
        new()
        {
            Id = 4,
            HeroName = "Whirly",
            DisplayName = "Whirly",
            Ability = AbilityDesigns.Jump,
            AbilityName = "Jump",
            AbilityDescription = "Springs the car high into the air.",
            BodyColor = new Color(0.46f, 0.82f, 0.3f),
            SkinColor = _darkSkin,
            Helmet = HelmetStyle.Propeller,
            Dance = DanceStyle.Wave,
            HelmetColor = new Color(0.98f, 0.35f, 0.55f),
            HelmetAccent = new Color(0.98f, 0.92f, 0.4f),
        },
        new()
        {
            Id = 5,
            HeroName = "Merlo",
            DisplayName = "Merlo",
            Ability = AbilityDesigns.MagicBlast,
            AbilityName = "Push",
            AbilityDescription = "A magic blast that sends the enemy flying.",
            BodyColor = new Color(0.86f, 0.3f, 0.62f),
            SkinColor = _skin,
            Helmet = HelmetStyle.Wizard,
            Dance = DanceStyle.DiscoGroove,
            HelmetColor = new Color(0.3f, 0.22f, 0.62f),
            HelmetAccent = new Color(1f, 0.86f, 0.28f),
        },
    ]);

    /// <summary>The ability hero <paramref name="heroId"/> carries; null for an unknown id.</summary>
    public static HeroAbility? AbilityOf(int heroId) => heroId >= 0 && heroId < Looks.Count ? Looks[heroId].Ability.Ability : null;

    private static HeroLook[] Checked(HeroLook[] looks)
    {
        for (int i = 0; i < looks.Length; i++)
        {
            if (looks[i].Id != i)
                throw new InvalidOperationException($"[HeroRoster] {looks[i].HeroName} has id {looks[i].Id} but is hero {i}.");
        }
        return looks;
    }

    /// <summary>A fresh hero record for <paramref name="look"/>: meshes, helmet template, body material, portraits and icons.</summary>
    public static HeroFactory.Hero Build(HeroLook look) => Build(look, Paint(look));

    /// <summary>
    /// All six records in hero-id order. Their meshes and pictures are pure data, so they are made
    /// side by side (the pictures are most of the game's start-up); engine objects are made here in order.
    /// </summary>
    public static List<HeroFactory.Hero> BuildAll()
    {
        var painting = Interlocked.Exchange(ref _painting, null);
        var art = painting != null ? painting.GetAwaiter().GetResult() : PaintAll();
        var heroes = new List<HeroFactory.Hero>(Looks.Count);
        for (int i = 0; i < Looks.Count; i++)
            heroes.Add(Build(Looks[i], art[i]));
        return heroes;
    }

    /// <summary>
    /// Starts painting every hero's meshes and pictures on worker threads, so they are done while
    /// the start screen is up; the next <see cref="BuildAll"/> takes them (later ones paint afresh).
    /// Returns the painting under way (or a finished task when it was already taken).
    /// </summary>
    public static Task BeginPainting()
    {
        if (Volatile.Read(ref _painting) == null)
            Interlocked.CompareExchange(ref _painting, Task.Run(PaintAll), null);
        return Volatile.Read(ref _painting) ?? Task.CompletedTask;
    }

    /// <summary>The data folder's file of the painted pictures, read instead of painting them while it is whole and of this build.</summary>
    public const string PicturesCacheFile = "hero-pictures.cache";

    private const int PicturesPerHero = 4;

    private static Task<HeroArt[]> _painting;

    private static HeroArt[] PaintAll()
    {
        var meshes = new (Mesh Helmet, Mesh Body)[Looks.Count];
        Parallel.For(0, meshes.Length, i => meshes[i] = (HelmetMeshes.Build(Looks[i]), HeroMeshes.Body(Looks[i])));
        var lengths = new int[Looks.Count * PicturesPerHero];
        for (int i = 0; i < lengths.Length; i++)
            lengths[i] = PictureSize(i % PicturesPerHero) * PictureSize(i % PicturesPerHero) * 4;
        var pictures = StartupCache.ReadOrMake(PicturesCacheFile, ContentBuild.Stamp, lengths, () =>
        {
            var painted = new byte[lengths.Length][];
            // Two painters at once: each holds several megabytes of pixel buffers, and more of them
            // raise a first launch's peak memory (the painting overlaps the window's opening) while
            // two still finish well inside the terms panel's one-second wait.
            Parallel.For(0, painted.Length, _painters, i => painted[i] = PaintPicture(Looks[i / PicturesPerHero], meshes[i / PicturesPerHero], i % PicturesPerHero).ToBytes());
            return painted;
        });
        var art = new HeroArt[Looks.Count];
        for (int i = 0; i < art.Length; i++)
        {
            int p = i * PicturesPerHero;
            art[i] = new HeroArt(meshes[i].Helmet, meshes[i].Body, pictures[p], pictures[p + 1], pictures[p + 2], pictures[p + 3]);
        }
        return art;
    }

    private static readonly ParallelOptions _painters = new() { MaxDegreeOfParallelism = 2 };

    /// <summary>A hero's meshes and the RGBA bytes of its portraits and ability icons, before any engine object is made of them.</summary>
    private sealed record HeroArt(Mesh Helmet, Mesh Body, byte[] Alive, byte[] Defeated, byte[] Ready, byte[] Disabled);

    private static HeroArt Paint(HeroLook look)
    {
        var meshes = (HelmetMeshes.Build(look), HeroMeshes.Body(look));
        return new HeroArt(meshes.Item1, meshes.Item2, PaintPicture(look, meshes, 0).ToBytes(), PaintPicture(look, meshes, 1).ToBytes(),
            PaintPicture(look, meshes, 2).ToBytes(), PaintPicture(look, meshes, 3).ToBytes());
    }

    /// <summary>Picture <paramref name="which"/> of a hero: 0 portrait, 1 defeat portrait, 2 ability icon, 3 greyed icon.</summary>
    private static SdfPainter PaintPicture(HeroLook look, (Mesh Helmet, Mesh Body) meshes, int which) => which switch
    {
        0 => HeroPortraits.PaintAlive(look, meshes.Helmet, meshes.Body),
        1 => HeroPortraits.PaintDefeated(look, meshes.Helmet, meshes.Body),
        2 => AbilityIcons.PaintReady(look.Ability),
        _ => AbilityIcons.PaintDisabled(look.Ability),
    };

    private static int PictureSize(int which) => which < 2 ? HeroPortraits.Size : AbilityIcons.Size;

    private static HeroFactory.Hero Build(HeroLook look, HeroArt art)
    {
        var helmetMesh = art.Helmet;
        var body = art.Body;
        var helmetMaterial = Material.Lit(Color.white, $"{look.HeroName} Helmet");
        return new HeroFactory.Hero
        {
            HeroName = look.HeroName,
            AbilityTemplate = look.Ability.Template,
            Helmet = new Template($"{look.HeroName} Helmet", () =>
            {
                var go = new GameObject($"{look.HeroName} Helmet");
                go.AddComponent<MeshFilter>().sharedMesh = helmetMesh;
                go.AddComponent<MeshRenderer>().sharedMaterial = helmetMaterial;
                return go;
            }).Pooled(HelmetsKept),
            bodyMaterial = Material.Lit(look.BodyColor, $"{look.HeroName} Body"),
            UIPortrait = Sprite.Create(SdfPainter.ToTexture(art.Alive, HeroPortraits.Size, HeroPortraits.AliveName(look))),
            UIDefeatPortrait = Sprite.Create(SdfPainter.ToTexture(art.Defeated, HeroPortraits.Size, HeroPortraits.DefeatedName(look))),
            UIAbilityIcon = Sprite.Create(SdfPainter.ToTexture(art.Ready, AbilityIcons.Size, AbilityIcons.ReadyName(look.Ability))),
            UIAbilityIconDisabled = Sprite.Create(SdfPainter.ToTexture(art.Disabled, AbilityIcons.Size, AbilityIcons.DisabledName(look.Ability))),
            BodyMesh = body,
            ArmMesh = HeroMeshes.Arm(look),
            HandMesh = HeroMeshes.Hand(look),
            LegMesh = HeroMeshes.Leg(look),
            FeetMesh = HeroMeshes.Feet(look),
        };
    }
}
