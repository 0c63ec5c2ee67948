using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Effects;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Menus;

/// <summary>
/// The progression loop a player sees, put into the menus: the crystal meter and the free-hero
/// panel in the main menu's frames, the loot-box screen, the crystal flight over the menu, and
/// the two podium stages whose pictures fill the podium views of the main menu's slots, the
/// loot-box screen and both sides of the versus screen.
/// </summary>
public static class LootBoxMenus
{
    /// <summary>
    /// Where the stages stand: far off to the side of every arena. The opponent's stands
    /// higher, so its podium tops meet the world height where the falling reels start again:
    /// each figure drops into view from above and lands on its podium before the next.
    /// </summary>
    public static readonly Vector3 PlayerStagePlace = new(100000f, 0f, 0f);
    public static readonly Vector3 OpponentStagePlace = new(100000f, PodiumOpponentHeroController.RespawnBelow - PodiumStage.PodiumTop, 3000f);

    private static readonly Vector2 _flightSize = new(1160f, 700f);

    public sealed record Parts(LootBoxController Meter, LootBoxScreen Screen, UnlockFreeHeroController FreeHero,
        PodiumHeroController LineUp, PodiumOpponentHeroController Opponent, CrystalFlightView Flight);

    public static Parts Build(Transform canvas, MainMenuController menu, VersusScreenController versus, IReadOnlyList<HeroFactory.Hero> heroes)
    {
        var player = PodiumStage.Build("PlayerPodiums", PlayerStagePlace, Scenes.PortraitBars.Blue);
        var lineUp = PodiumStage.AddLineUp(player, heroes.Count);
        var opponentStage = PodiumStage.Build("OpponentPodiums", OpponentStagePlace, Scenes.PortraitBars.Red);
        var opponent = PodiumStage.AddOpponent(opponentStage, heroes.Count);
        menu._heroCamera = player.CameraObject;
        versus.HeroCamera = player.CameraObject;
        versus.HeroCameraOpponent = opponentStage.CameraObject;

        var screen = LootBoxScreenLayout.Build(canvas, menu.gameObject, out var boxView);
        screen._heroCamera = player.CameraObject;
        ShowThird(boxView, player.Texture, 1);

        var root = menu.transform;
        var playerViews = new List<RawImage> { boxView };
        for (int slot = 0; slot < 3; slot++)
            playerViews.Add(FillSlotView(root.Find($"HeroSlot{slot}/PodiumView"), player.Texture, slot));
        menu._heroPortraits = [];
        var lobby = versus.transform;
        playerViews.Add(FillSideView(lobby.Find("PlayerSide/PodiumView"), player.Texture));
        DrawWhileShown(player, playerViews);
        DrawWhileShown(opponentStage, [FillSideView(lobby.Find("OpponentSide/PodiumView"), opponentStage.Texture)]);
        versus._playerPortraits = [];
        versus._opponentPortraits = [];

        var flight = BuildFlight(canvas, out var spawn, out var bursts);
        var meterFrame = Frame(root, "CrystalMeter");
        // Narrowed so the meter ends before the title's first letter.
        if (meterFrame != null)
            MenuStyle.Place(meterFrame, new Vector2(0f, 1f), new Vector2(410f, -110f), new Vector2(320f, 120f));
        var meter = meterFrame != null ? CrystalMeterLayout.Build(meterFrame, screen.gameObject, CrystalBurst(), bursts, spawn) : null;
        var offerFrame = Frame(root, "FreeHeroPanel");
        var freeHero = offerFrame != null ? FreeHeroPanelLayout.Build(offerFrame, screen.gameObject, heroes, 5) : null;
        // The flight's picture lies over every menu, the loot-box screen under it.
        screen.transform.SetAsLastSibling();
        flight._view.transform.SetAsLastSibling();
        return new Parts(meter, screen, freeHero, lineUp, opponent, flight);
    }

    private static RectTransform Frame(Transform menu, string name)
    {
        var frame = menu.Find(name);
        if (frame == null)
            Debug.LogError($"[LootBoxMenus] The main menu has no '{name}' frame; it stays empty.");
        return frame?.gameObject.GetRectTransform();
    }

    /// <summary>A slot's podium view shows its third of the line-up picture instead of the portrait.</summary>
    private static RawImage FillSlotView(Transform view, RenderTexture texture, int slot)
    {
        if (view == null)
        {
            Debug.LogError($"[LootBoxMenus] Slot {slot} of the main menu has no podium view.");
            return null;
        }
        ClearPortraits(view);
        var image = View(view, "Podiums", view.gameObject.GetRectTransform().sizeDelta);
        ShowThird(image, texture, slot);
        return image;
    }

    /// <summary>A versus side's podium view shows the whole row, three to one, instead of the portraits.</summary>
    private static RawImage FillSideView(Transform view, RenderTexture texture)
    {
        if (view == null)
        {
            Debug.LogError("[LootBoxMenus] The versus screen has no podium view.");
            return null;
        }
        ClearPortraits(view);
        var size = view.gameObject.GetRectTransform().sizeDelta;
        float width = MathF.Min(size.X, size.Y * 3f);
        var image = View(view, "Podiums", new Vector2(width, width / 3f));
        image.texture = texture;
        return image;
    }

    private static void DrawWhileShown(PodiumStage.Stage stage, List<RawImage> views)
    {
        var gate = stage.CameraObject.AddComponent<RenderWhileShown>();
        gate._camera = stage.Camera;
        gate._stage = stage.Root.transform;
        gate._views = views.Where(v => v != null).ToList();
        // On the stage itself: the screens hide the camera's object with them.
        var rest = stage.Root.AddComponent<SimulateWhileShown>();
        rest._stage = stage.Root.transform;
        rest._views = gate._views;
    }

    private static void ClearPortraits(Transform view)
    {
        for (int i = view.childCount - 1; i >= 0; i--)
            Object.DestroyImmediate(view.GetChild(i).gameObject);
    }

    private static RawImage View(Transform parent, string name, Vector2 size)
    {
        var image = UIFactory.CreateElement(parent, name, size).gameObject.AddComponent<RawImage>();
        image.raycastTarget = false;
        MenuStyle.Place(image, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return image;
    }

    private static void ShowThird(RawImage image, RenderTexture texture, int third)
    {
        image.texture = texture;
        image.uvRect = new Rect(third / 3f, 0f, 1f / 3f, 1f);
    }

    private static CrystalFlightView BuildFlight(Transform canvas, out Transform spawn, out Transform bursts)
    {
        var view = UIFactory.CreateElement(canvas, "CrystalFlight", _flightSize).gameObject.AddComponent<RawImage>();
        view.raycastTarget = false;
        view.rectTransform.Anchor(new Vector2(0f, 1f), Vector2.Zero, _flightSize);
        view.enabled = false;
        var spawnPoint = UIFactory.CreateElement(view.transform, "CrystalSpawn", new Vector2(10f, 10f));
        spawnPoint.Anchor(new Vector2(1f, 0f), new Vector2(-260f, 60f), new Vector2(10f, 10f));
        spawn = spawnPoint.transform;

        var holder = new GameObject("CrystalBursts");
        bursts = holder.transform;
        var cameraObject = new GameObject("CrystalFlightCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.nearClipPlane = 100f;
        camera.farClipPlane = 3000f;
        camera.targetTexture = new RenderTexture(16, 16) { name = "Crystal flight" };
        camera.enabled = false;
        view.texture = camera.targetTexture;
        var flight = holder.AddComponent<CrystalFlightView>();
        flight._camera = camera;
        flight._view = view;
        flight._bursts = bursts;
        return flight;
    }

    // Bursts in flight at once: a win every few seconds, each flying for about two.
    private const int BurstsKept = 4;

    /// <summary>Pooled and built ahead with the menus, so a crystal win in the menu builds nothing.</summary>
    private static Template CrystalBurst()
    {
        var template = BuildCrystalBurst().Pooled(BurstsKept);
        template.PrebuildUpTo(BurstsKept);
        return template;
    }

    /// <summary>One crystal per 0.05 s of the burst, thrown out from the spawn and pulled into the meter's gem.</summary>
    private static Template BuildCrystalBurst() => new("CrystalBurst", () =>
    {
        var ps = ParticleRecipes.Stream(null, "CrystalBurst", 20f, 1f, false, new Color(0.45f, 0.95f, 1f), new Color(0.85f, 1f, 1f),
            180f, 420f, 1.3f, 1.6f, 18f, 28f, additive: false);
        ps.main.playOnAwake = false;
        ps.main.clock = TimeClock.Real;
        ps.main.drag = 1.5f;
        ps.main.maxParticles = 64;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 20f;
        var go = ps.gameObject;
        var sucker = go.AddComponent<ParticleSucker>();
        sucker._speed = 1500f;
        sucker.particleRemoveDistance = 18f;
        sucker.Reserve(ps.main.maxParticles);
        go.AddComponent<EffectLifetime>()._maxLifetime = 60f;
        return go;
    });
}
