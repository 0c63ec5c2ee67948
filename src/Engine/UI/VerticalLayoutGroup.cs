namespace NogginDerby.Engine.UI;

/// <summary>Children in a column, top to bottom in sibling order (see <see cref="HorizontalOrVerticalLayoutGroup"/>).</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public VerticalLayoutGroup() : base(true)
    {
    }
}
