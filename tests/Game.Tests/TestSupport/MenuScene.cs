using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Scenes;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.TestSupport;

/// <summary>
/// The game's menus built as the main scene builds them (catalogue, main menu, hero selection,
/// versus screen, main UI) over a roster of six plain hero records, without arenas or pictures.
/// Stored settings set before <see cref="Open"/> are what the inventory loads.
/// </summary>
internal sealed class MenuScene
{
    public UIMainMenu MainUI { get; private set; }

    public MainMenuController Menu { get; private set; }

    public HeroSelectionController Selection { get; private set; }

    public static MenuScene Open()
    {
        var scene = new MenuScene();
        SceneManager.Register("MenuTest", _ =>
        {
            var heroes = new GameObject("HeroFactory").AddComponent<HeroFactory>();
            for (int i = 0; i < 6; i++)
                heroes.Heroes.Add(new HeroFactory.Hero { HeroName = $"Hero{i}" });
            var input = new GameObject("InputManager").AddComponent<InputManager>();
            input._settingsMenu = SettingsScreen.Build(input).gameObject;
            scene.MainUI = MenuScreens.Build(new GameObject("GameUI"), heroes.Heroes, input);
        });
        SceneManager.LoadScene("MenuTest");
        EngineLoop.Tick();
        scene.Menu = Object.FindObjectOfType<MainMenuController>(true);
        scene.Selection = Object.FindObjectOfType<HeroSelectionController>(true);
        EngineLoop.Tick();
        return scene;
    }

    public static Button Button(Component root, string name) => root.GetComponentsInChildren<Button>().Single(b => b.name == name);

    public static void Click(Component root, string name) => Button(root, name).onClick.Invoke();

    /// <summary>The cards of the grid in order, as (hero id or -1 for an extra card, look name).</summary>
    public List<(int Id, string Look)> Cards()
    {
        var grid = Selection._parentTransform;
        var cards = new List<(int, string)>();
        for (int i = 0; i < grid.childCount; i++)
        {
            var card = grid.GetChild(i).gameObject;
            var parts = card.name.Split(' ');
            cards.Add(parts[0].StartsWith("HeroCard") && int.TryParse(parts[0]["HeroCard".Length..], out int id) ? (id, parts[1]) : (-1, card.name));
        }
        return cards;
    }

    public HeroSelector Card(int heroId) => Selection._parentTransform.GetComponentsInChildren<HeroSelector>().Single(c => c._heroId == heroId);
}
