using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Scenes;

/// <summary>
/// The window's icon, painted at start: a hero's round blue helmet with its visor over a red
/// car's roof line, on a dark rounded tile, so the game is told apart in the task bar.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    private static readonly Color _tile = new(0.07f, 0.09f, 0.19f);
    private static readonly Color _helmet = new(0.2f, 0.45f, 0.95f);
    private static readonly Color _visor = new(0.95f, 0.95f, 1f);
    private static readonly Color _car = new(0.9f, 0.22f, 0.25f);
    private static readonly Color _gold = new(1f, 0.8f, 0.25f);

    public static Texture2D Draw()
    {
        var icon = new Texture2D(Size, Size);
        icon.Fill((u, v) =>
        {
            // u, v run 0..1 from the bottom-left corner.
            float x = u * 2f - 1f, y = v * 2f - 1f;
            if (!InRoundedSquare(x, y, 0.98f, 0.3f))
                return new Color(0f, 0f, 0f, 0f);
            var colour = _tile;
            if (y < -0.25f && y > -0.75f && MathF.Abs(x) < 0.85f - MathF.Max(0f, y + 0.5f))
                colour = _car;
            float hx = x, hy = y - 0.12f;
            float r = MathF.Sqrt(hx * hx + hy * hy);
            if (r < 0.55f)
                colour = hy > -0.05f && hy < 0.14f && hx > -0.05f ? _visor : _helmet;
            if (r >= 0.55f && r < 0.63f)
                colour = _gold;
            return colour;
        });
        icon.Apply();
        return icon;
    }

    private static bool InRoundedSquare(float x, float y, float half, float corner)
    {
        float dx = MathF.Max(0f, MathF.Abs(x) - (half - corner)), dy = MathF.Max(0f, MathF.Abs(y) - (half - corner));
        return dx * dx + dy * dy <= corner * corner;
    }
}
