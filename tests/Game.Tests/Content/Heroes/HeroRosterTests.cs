/*
 * Checks the hero roster and what is generated from it: portraits, ability icons, meshes, texts
 * and ability tunings. Generated results are compared by content, as pixel bytes and vertices, so
 * parallel building and the picture cache must reproduce what a plain build makes. Uniqueness
 * tests collect one value per hero, ability or style and compare the count with that of the
 * distinct values. The cache test points StartupCache at a temporary folder, and its calls to
 * BuildAll depend on their order.
 */
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Abilities;
using NogginDerby.Game.Content.Heroes;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Content.Heroes;

public sealed class HeroRosterTests : EngineTest
{
    /// <summary>
    /// Copies the pixels into an array, so that Assert.Equal compares them byte by byte.
    /// </summary>
    private static byte[] Pixels(Sprite sprite) => sprite.texture.RawPixels.ToArray();

    [Fact]
    public void Heroes_built_side_by_side_match_heroes_built_one_at_a_time()
    {
        var all = HeroRoster.BuildAll();

        Assert.Equal(HeroRoster.Looks.Count, all.Count);
        for (int i = 0; i < all.Count; i++)
        {
            // A hero built by itself is the reference; a race or shared buffer in BuildAll would
            // make the pictures or vertices differ.
            var alone = HeroRoster.Build(HeroRoster.Looks[i]);
            Assert.Equal(alone.HeroName, all[i].HeroName);
            Assert.Equal(alone.UIPortrait.texture.name, all[i].UIPortrait.texture.name);
            Assert.Equal(Pixels(alone.UIPortrait), Pixels(all[i].UIPortrait));
            Assert.Equal(Pixels(alone.UIDefeatPortrait), Pixels(all[i].UIDefeatPortrait));
            Assert.Equal(Pixels(alone.UIAbilityIcon), Pixels(all[i].UIAbilityIcon));
            Assert.Equal(Pixels(alone.UIAbilityIconDisabled), Pixels(all[i].UIAbilityIconDisabled));
            Assert.Equal(alone.BodyMesh.VertexSpan.ToArray(), all[i].BodyMesh.VertexSpan.ToArray());
        }
    }

    [Fact]
    public void Pictures_kept_from_an_earlier_launch_are_the_pictures_painted_and_a_damaged_file_is_painted_afresh()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"noggin-pictures-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            // Must be set before the first BuildAll: that call then finds an empty folder, paints
            // and writes the file, and the second call finds the file there.
            NogginDerby.Engine.Storage.StartupCache.Folder = folder;
            var painted = HeroRoster.BuildAll();
            string file = Path.Combine(folder, HeroRoster.PicturesCacheFile);
            Assert.True(File.Exists(file));
            var read = HeroRoster.BuildAll();
            var bytes = File.ReadAllBytes(file);
            // XOR with 0xFF flips all eight bits, so the byte is sure to change; the middle of the
            // file is hit and the length stays the same.
            bytes[bytes.Length / 2] ^= 0xFF;
            File.WriteAllBytes(file, bytes);
            var repainted = HeroRoster.BuildAll();

            for (int i = 0; i < painted.Count; i++)
            {
                foreach (var heroes in new[] { read, repainted })
                {
                    Assert.Equal(Pixels(painted[i].UIPortrait), Pixels(heroes[i].UIPortrait));
                    Assert.Equal(Pixels(painted[i].UIDefeatPortrait), Pixels(heroes[i].UIDefeatPortrait));
                    Assert.Equal(Pixels(painted[i].UIAbilityIcon), Pixels(heroes[i].UIAbilityIcon));
                    Assert.Equal(Pixels(painted[i].UIAbilityIconDisabled), Pixels(heroes[i].UIAbilityIconDisabled));
                }
            }
            Assert.Contains(LogLines, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains(HeroRoster.PicturesCacheFile) && l.Contains("corrupt"));
            // The array still holds the damaged content, so equal length with different bytes
            // shows that the file was written again in full.
            Assert.Equal(bytes.Length, new FileInfo(file).Length);
            Assert.NotEqual(bytes, File.ReadAllBytes(file));
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind in the temp
            // directory.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_hero_carries_its_catalogue_texts_and_an_ability_with_its_own_icon()
    {
        var heroes = HeroRoster.BuildAll();

        for (int id = 0; id < HeroRoster.Looks.Count; id++)
        {
            var look = HeroRoster.Looks[id];
            // An id is the hero's position in the roster, which lets other code index lists by id.
            Assert.Equal(id, look.Id);
            Assert.False(string.IsNullOrWhiteSpace(look.DisplayName));
            Assert.False(string.IsNullOrWhiteSpace(look.AbilityName));
            Assert.False(string.IsNullOrWhiteSpace(look.AbilityDescription));
            Assert.Same(look.Ability.Template, heroes[id].AbilityTemplate);
            // The texture is named after the ability it was painted for, so the name shows whether
            // the hero got the right icon.
            Assert.Equal(AbilityIcons.ReadyName(look.Ability), heroes[id].UIAbilityIcon.texture.name);
        }
        Assert.Equal(HeroRoster.Looks.Count, HeroRoster.Looks.Select(l => l.DisplayName).Distinct().Count());
    }

    [Fact]
    public void Heroes_that_share_an_ability_each_have_their_own_tuning_of_it()
    {
        // Groups of one are skipped, since a hero alone with an ability has nobody to differ from.
        foreach (var shared in HeroRoster.Looks.GroupBy(l => l.Ability.Ability).Where(g => g.Count() > 1))
        {
            var tunings = shared.Select(l =>
            {
                var ability = Object.Instantiate(l.Ability.Template).GetComponent<AbilityBase>();
                // Push abilities are told apart by cooldown, radius and force together, others by
                // cooldown alone; the zeros just give both tuples the same shape. Two heroes
                // sharing a non-push ability with a cooldown of 8 would both give (8, 0, 0) and
                // fail.
                return ability is AbilityPush push ? (push.CoolDown, push._radius, push._force) : (ability.CoolDown, 0f, 0f);
            }).ToList();
            Assert.Equal(tunings.Count, tunings.Distinct().Count());
            Assert.Equal(shared.Count(), shared.Select(l => l.Ability.TemplateName).Distinct().Count());
        }
        // Names two known sharers, so the loop above has at least one group to check.
        Assert.Contains(HeroRoster.Looks, l => l.Ability.Ability == HeroAbility.Push && l.HeroName == "Rams");
        Assert.Contains(HeroRoster.Looks, l => l.Ability.Ability == HeroAbility.Push && l.HeroName == "Merlo");
    }

    [Fact]
    public void Every_ability_has_one_record_whose_template_carries_its_behaviour_and_whose_icon_is_its_own()
    {
        // Compares order as well as content: one design per enum value, listed in the order of the
        // values.
        Assert.Equal(Enum.GetValues<HeroAbility>(), AbilityDesigns.All.Select(a => a.Ability));
        var icons = new List<byte[]>();
        foreach (var design in AbilityDesigns.All)
        {
            var ability = Object.Instantiate(design.Template).GetComponent<AbilityBase>();
            // Ties the enum to the class by name: HeroAbility.Push needs a behaviour called
            // AbilityPush.
            Assert.Equal($"Ability{design.Ability}", ability.GetType().Name);
            Assert.Equal(design.Cooldown, ability.CoolDown);
            icons.Add(AbilityIcons.PaintReady(design).ToTexture("icon").RawPixels.ToArray());
        }
        // Arrays are distinct by reference, so the pixels are turned into strings, which compare
        // by content.
        Assert.Equal(icons.Count, icons.Select(Convert.ToBase64String).Distinct().Count());
    }

    [Fact]
    public void Every_helmet_style_has_its_own_helmet_and_outfit()
    {
        var helmets = new List<int>();
        foreach (var style in Enum.GetValues<HelmetStyle>())
        {
            // Copies the first hero's look with just the helmet changed, so differences between
            // the meshes come from the style.
            var look = HeroRoster.Looks[0] with { Helmet = style };
            // The vertex count serves as the helmet's fingerprint, so two styles with equal counts
            // fail the test.
            helmets.Add(HelmetMeshes.Build(look).VertexSpan.Length);
            Assert.True(HeroMeshes.Body(look).VertexSpan.Length > 0);
        }
        Assert.Equal(helmets.Count, helmets.Distinct().Count());
    }
}
