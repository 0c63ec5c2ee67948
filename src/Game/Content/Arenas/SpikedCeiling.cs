using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// The sudden-death crusher: a steel plate striped in warning yellow and black, hung on chains
/// from above the arena, with a bed of spikes underneath. It rides on a <see cref="SuddenDeath"/>
/// object, so after the delay it comes down steadily; the plate and the spikes are static
/// colliders, and a head that touches them is hit like by any wall.
/// </summary>
public static class SpikedCeiling
{
    public const float PlateHeight = 44f;
    public const float SpikeHeight = 46f;
    private const float SpikeWidth = 40f;

    private static readonly Color _steel = new(0.5f, 0.53f, 0.58f);
    private static readonly Color _spikeSteel = new(0.78f, 0.8f, 0.84f);
    private static readonly Color _warning = new(0.98f, 0.78f, 0.12f);
    private static readonly Color _black = new(0.1f, 0.1f, 0.12f);

    /// <summary>Lowest point of the spikes relative to the object's origin (the plate's centre).</summary>
    public static float TipOffset => -PlateHeight * 0.5f - SpikeHeight;

    /// <summary>
    /// Builds the crusher spanning <paramref name="left"/> to <paramref name="right"/> with its
    /// spike tips at <paramref name="tipY"/>: it warns after <paramref name="delay"/> seconds of
    /// game time and then sinks at <paramref name="speed"/> units per second.
    /// </summary>
    public static SuddenDeath Build(Transform parent, float left, float right, float tipY, float delay, float speed)
    {
        var go = new GameObject("SuddenDeath");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3((left + right) * 0.5f, tipY - TipOffset, 0f);
        float width = right - left;

        var sound = go.AddComponent<SoundPlayer>();
        sound._audioKey.Add(audioManager.AudioKey.SuddenDeathWarning);
        var sudden = go.AddComponent<SuddenDeath>();
        sudden._delay = delay;
        sudden._speed = speed;
        sudden._soundPlayer = sound;
        sudden._hazardBelow = -TipOffset;

        var spikes = new GameObject("Spikes");
        spikes.transform.SetParent(go.transform, false);
        var plate = spikes.AddComponent<BoxCollider2D>();
        plate.size = new Vector2(width, PlateHeight);
        var points = spikes.AddComponent<PolygonCollider2D>();
        int count = Math.Max(1, (int)(width / SpikeWidth));
        float step = width / count;
        float baseY = -PlateHeight * 0.5f;
        points.pathCount = count;
        for (int i = 0; i < count; i++)
        {
            float x0 = -width * 0.5f + i * step;
            points.SetPath(i, [new(x0, baseY + 1f), new(x0 + step * 0.5f, baseY - SpikeHeight), new(x0 + step, baseY + 1f)]);
        }

        float z = ArenaPieces.FrontZ + ArenaPieces.Depth * 0.5f;
        var mesh = ArenaMeshes.Get("SpikedCeiling", b =>
        {
            b.AddBox(new Vector3(0f, 0f, z), new Vector3(width, PlateHeight, ArenaPieces.Depth), _steel);
            // Warning stripes across the front face.
            const float Stripe = 36f;
            float front = ArenaPieces.FrontZ - 0.6f;
            float h = PlateHeight * 0.5f - 6f;
            for (float x = -width * 0.5f; x < width * 0.5f; x += Stripe * 2f)
            {
                float x0 = x, x1 = MathF.Min(x + Stripe, width * 0.5f);
                b.AddQuad(new Vector3(x0, -h, front), new Vector3(x1, -h, front), new Vector3(MathF.Min(x1 + 18f, width * 0.5f), h, front), new Vector3(MathF.Min(x0 + 18f, width * 0.5f), h, front), _warning, -Vector3.UnitZ);
                float y0 = -h, y1 = h;
                b.AddQuad(new Vector3(x1, y0, front + 0.1f), new Vector3(MathF.Min(x1 + Stripe, width * 0.5f), y0, front + 0.1f), new Vector3(MathF.Min(x1 + Stripe + 18f, width * 0.5f), y1, front + 0.1f), new Vector3(MathF.Min(x1 + 18f, width * 0.5f), y1, front + 0.1f), _black, -Vector3.UnitZ);
            }
            b.AddBox(new Vector3(0f, PlateHeight * 0.5f - 3f, front - 0.5f), new Vector3(width, 6f, 1f), _black);
            b.AddBox(new Vector3(0f, -PlateHeight * 0.5f + 3f, front - 0.5f), new Vector3(width, 6f, 1f), _black);
            // Three rows of spikes through the depth, the front row on the collider's plane.
            for (int row = 0; row < 3; row++)
            {
                float rz = ArenaPieces.FrontZ + 24f + row * 60f;
                for (int i = 0; i < count; i++)
                {
                    float x = -width * 0.5f + (i + 0.5f + (row == 1 ? 0.5f : 0f)) * step;
                    if (x > width * 0.5f)
                        continue;
                    b.Push(new Vector3(x, baseY, rz), 180f).AddCone(Vector3.Zero, step * 0.42f, SpikeHeight, 6, _spikeSteel).Pop();
                }
            }
            // Chains up out of sight.
            for (int c = 0; c < 4; c++)
            {
                float x = Mathf.Lerp(-width * 0.42f, width * 0.42f, c / 3f);
                for (float y = PlateHeight * 0.5f; y < 2200f; y += 28f)
                {
                    bool across = (int)(y / 28f) % 2 == 0;
                    b.AddBox(new Vector3(x, y + 14f, ArenaPieces.FrontZ + 30f), across ? new Vector3(14f, 26f, 4f) : new Vector3(4f, 26f, 14f), _black * 1.8f);
                }
            }
        });
        ArenaPieces.AddRenderer(spikes, mesh);
        return sudden;
    }

    /// <summary>
    /// The speed that brings the spike tips from <paramref name="tipY"/> down to
    /// <paramref name="reachY"/> (the height of the cars' heads) <paramref name="reachAfter"/>
    /// seconds into the round, the descent starting after <paramref name="delay"/>.
    /// </summary>
    public static float SpeedToReach(float tipY, float reachY, float delay, float reachAfter)
        => (tipY - reachY) / MathF.Max(1f, reachAfter - delay);
}
