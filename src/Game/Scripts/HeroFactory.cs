using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts;

/// <summary>Placeholder with the hero record the car uses; the roster replaces it.</summary>
public sealed class HeroFactory : SingletonBase<HeroFactory>
{
    public sealed class Hero
    {
        public string HeroName;
        public Template AbilityTemplate;
        public Template Helmet;
        public Material bodyMaterial;
        public Sprite UIPortrait;
        public Sprite UIDefeatPortrait;
        public Sprite UIAbilityIcon;
        public Sprite UIAbilityIconDisabled;
        public Mesh BodyMesh;
        public Mesh ArmMesh;
        public Mesh HandMesh;
        public Mesh LegMesh;
        public Mesh FeetMesh;
    }
}
