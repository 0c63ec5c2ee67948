using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Heroes;

namespace NogginDerby.Game.Tests.Content.Heroes;

public sealed class HeroRosterTests : EngineTest
{
    private static byte[] Pixels(Sprite sprite) => sprite.texture.RawPixels.ToArray();

    [Fact]
    public void Heroes_built_side_by_side_match_heroes_built_one_at_a_time()
    {
        var all = HeroRoster.BuildAll();

        Assert.Equal(HeroRoster.Looks.Count, all.Count);
        for (int i = 0; i < all.Count; i++)
        {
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
}
