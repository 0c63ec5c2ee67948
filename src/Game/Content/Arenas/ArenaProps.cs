/*
 * Builds the row of poles, ropes and flags as one mesh on a single object without a collider, so
 * it cannot affect the cars. Pennants places everything by interpolating between the two ends, and
 * Sag gives both rope and flags the same curve, which keeps the flags hanging from the rope.
 */
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>Decoration that is not in the way: a line of blue and red pennants behind the arena.</summary>
public static class ArenaProps
{
    private static readonly Color _pole = new(0.95f, 0.95f, 0.92f);
    private static readonly Color _blue = new(0.18f, 0.42f, 0.95f);
    private static readonly Color _red = new(0.92f, 0.2f, 0.2f);
    private static readonly Color _rope = new(0.3f, 0.25f, 0.2f);

    /// <summary>Poles from <paramref name="left"/> to <paramref name="right"/> at ground level behind the play plane, with a string of flags between each pair.</summary>
    public static void Pennants(Transform parent, float left, float right, float height)
    {
        // Well behind the solid pieces, whose back face is at z = -36 + 200 = 164.
        const float Z = 1000f;
        const int Poles = 7;
        var mesh = ArenaMeshes.Get("Pennants", b =>
        {
            float groundY = -10f;
            for (int i = 0; i < Poles; i++)
            {
                // Dividing by Poles - 1 puts the first pole exactly at left and the last at right,
                // with six gaps between.
                float x = Mathf.Lerp(left, right, i / (float)(Poles - 1));
                b.AddBox(new Vector3(x, groundY + height * 0.5f, Z), new Vector3(9f, height, 9f), _pole);
                b.AddSphere(new Vector3(x, groundY + height + 6f, Z), 8f, 0, new Color(1f, 0.82f, 0.25f));
                // The last pole has no neighbour to string a rope to.
                if (i == Poles - 1)
                    continue;
                float next = Mathf.Lerp(left, right, (i + 1) / (float)(Poles - 1));
                const int Flags = 6;
                for (int f = 0; f < Flags; f++)
                {
                    // Each flag fills the middle 70% of its sixth of the rope: flag 0 runs from t
                    // = 0.025 to about 0.142.
                    float t0 = (f + 0.15f) / Flags, t1 = (f + 0.85f) / Flags;
                    float x0 = Mathf.Lerp(x, next, t0), x1 = Mathf.Lerp(x, next, t1);
                    float sag0 = Sag(t0), sag1 = Sag(t1);
                    float top = groundY + height - 6f;
                    // Adding i makes each gap start with the other colour than the gap before it.
                    var color = (f + i) % 2 == 0 ? _blue : _red;
                    b.AddTriangle(new Vector3(x0, top - sag0, Z - 1f), new Vector3(x1, top - sag1, Z - 1f), new Vector3((x0 + x1) * 0.5f, top - (sag0 + sag1) * 0.5f - 34f, Z - 1f), color, -Vector3.UnitZ);
                }
                const int RopeSegments = 8;
                for (int r = 0; r < RopeSegments; r++)
                {
                    float ta = r / (float)RopeSegments, tb = (r + 1) / (float)RopeSegments;
                    var a = new Vector2(Mathf.Lerp(x, next, ta), groundY + height - 6f - Sag(ta));
                    var c = new Vector2(Mathf.Lerp(x, next, tb), groundY + height - 6f - Sag(tb));
                    var mid = (a + c) * 0.5f;
                    var d = c - a;
                    // A box is centred on its origin, so it is moved to the segment's middle and
                    // turned along it. The extra unit of length overlaps neighbours and closes the
                    // joints.
                    b.Push(new Vector3(mid, Z), MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg).AddBox(Vector3.Zero, new Vector3(d.Length() + 1f, 2.5f, 2f), _rope).Pop();
                }
            }
        });
        var go = new GameObject("Pennants");
        go.transform.SetParent(parent, false);
        ArenaPieces.AddRenderer(go, mesh);
    }

    /// <summary>
    /// A parabola that is 0 at both poles and 20 at the middle; t = 0.25 gives 15.
    /// </summary>
    private static float Sag(float t) => 20f * 4f * t * (1f - t);
}
