namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// How the podiums place what stands on them: an instance is made at the given position and then
/// parented under the podium behaviour's own parent keeping its local values, so every configured
/// position is local to that parent. Figures stand at scale 100 turned (-76, 0, 0); the box at
/// scale 1 turned (0, -45, 0). This is the single place a podium figure object is made.
/// </summary>
public static class PodiumPlacement
{
    public static readonly Vector3 FigureScale = new(100f, 100f, 100f);
    public static readonly Vector3 FigureEuler = new(-76f, 0f, 0f);
    public static readonly Vector3 BoxEuler = new(0f, -45f, 0f);

    public static bool HasTemplate(Template[] templates, int id) => templates != null && id >= 0 && id < templates.Length && templates[id] != null;

    public static GameObject PlaceFigure(Template template, Vector3 position, Transform owner)
        => Place(template, position, owner, FigureScale, FigureEuler);

    public static GameObject PlaceBox(Template template, Vector3 position, Transform owner)
        => Place(template, position, owner, Vector3.One, BoxEuler);

    /// <summary>Destroys every instance in <paramref name="instances"/> and empties it.</summary>
    public static void Clear(List<GameObject> instances)
    {
        foreach (var instance in instances)
        {
            if (instance != null)
                Object.Destroy(instance);
        }
        instances.Clear();
    }

    private static GameObject Place(Template template, Vector3 position, Transform owner, Vector3 scale, Vector3 euler)
    {
        var instance = Object.Instantiate(template, position, Quaternion.Identity);
        // The configured position is local to the owner's parent: keep the local values on parenting.
        instance.transform.SetParent(owner.parent, false);
        instance.transform.localPosition = position;
        instance.transform.localScale = scale;
        instance.transform.localEulerAngles = euler;
        return instance;
    }
}
