namespace NogginDerby.Engine.UI;

/// <summary>Children in a row, left to right in sibling order (see <see cref="HorizontalOrVerticalLayoutGroup"/>).</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public HorizontalLayoutGroup() : base(false)
    {
    }
}
