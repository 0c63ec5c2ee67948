/*
 * Draws the skyline of the arenas as flat shapes in three depth layers. The public methods fit the
 * BackdropLayers delegate: each fills the far, mid and near builders, mostly by collecting an
 * outline from left to right and handing it to ArenaBackdrop.AddLayerFill, then sets details on
 * top. A smaller z is nearer the camera, so details get a z slightly below their layer's. Each
 * method starts one DetailRandom from a fixed seed and passes it on by ref, so an added, removed
 * or reordered draw changes everything drawn after it.
 */
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// The scenery of the far, middle and near backdrop layers for each mood other than the
/// meadow's hills: buttes and cacti, snow-capped peaks and firs, factory halls with chimneys
/// and cranes, towers with lit windows. Flat silhouettes facing the camera.
/// </summary>
public static class BackdropSilhouettes
{
    private const float FarZ = ArenaBackdrop.FarZ;
    private const float MidZ = ArenaBackdrop.MidZ;
    private const float NearZ = ArenaBackdrop.NearZ;

    public static void Mesas(MeshBuilder far, MeshBuilder mid, MeshBuilder near, ArenaPalette palette)
    {
        var random = new DetailRandom(31u);
        // The far layer is wider and reaches lower than the mid one, and the near one is the
        // narrowest. Both butte calls share one random sequence, so the far call must stay first
        // to keep the mid layer's shapes.
        Buttes(far, ref random, -12000f, 12000f, -1800f, 40f, 260f, 520f, FarZ, palette.FarHills);
        Buttes(mid, ref random, -7000f, 7000f, -1200f, -60f, 160f, 330f, MidZ, palette.MidHills);
        var dunes = ArenaBackdrop.Ridge(-4200f, 4200f, -700f, -60f, 55f, 5, 0.0028f, seed: 5);
        ArenaBackdrop.AddLayerFill(near, dunes, palette.NearHills, NearZ);
        // The step is drawn after each cactus, so its size and arm draws come first. SurfaceY
        // needs points with rising x, hence the slice that leaves out the outline's last two
        // points; the 6 units subtracted sink the foot into the dune.
        for (float x = -3900f; x < 3900f; x += random.Range(260f, 620f))
            Cactus(near, new Vector3(x, ArenaPieces.SurfaceY(dunes[..^2], x) - 6f, NearZ - 1f), random.Range(0.7f, 1.3f), random.Next() > 0.5f, palette.Trees);
    }

    public static void Peaks(MeshBuilder far, MeshBuilder mid, MeshBuilder near, ArenaPalette palette)
    {
        var random = new DetailRandom(53u);
        // There is no separate snow colour in the palette; the ground's surface colour serves for
        // the caps and for the snow on the trees.
        var snow = palette.Grass;
        // The far caps take 25% of their layer's colour and the mid ones 15%, so snow looks hazier
        // with distance.
        Jagged(far, ref random, -12000f, 12000f, -1800f, 150f, 650f, 700f, FarZ, palette.FarHills, Color.Lerp(snow, palette.FarHills, 0.25f));
        Jagged(mid, ref random, -7000f, 7000f, -1200f, 20f, 360f, 420f, MidZ, palette.MidHills, Color.Lerp(snow, palette.MidHills, 0.15f));
        var ridge = ArenaBackdrop.Ridge(-4200f, 4200f, -700f, -30f, 80f, 9, 0.0033f, seed: 17);
        ArenaBackdrop.AddLayerFill(near, ridge, palette.NearHills, NearZ);
        ArenaBackdrop.AddTrees(near, ridge, NearZ - 1f, palette.Trees, snow);
    }

    public static void Factories(MeshBuilder far, MeshBuilder mid, MeshBuilder near, ArenaPalette palette)
    {
        var random = new DetailRandom(71u);
        ArenaBackdrop.AddLayerFill(far, ArenaBackdrop.Ridge(-12000f, 12000f, -1800f, -40f, 160f, 5, 0.0009f, seed: 7), palette.FarHills, FarZ);

        // Halls with saw-tooth roofs, chimneys between them and a round tank now and then.
        var outline = new List<Vector2> { new(-7000f, -1200f) };
        float x = -7000f;
        while (x < 7000f)
        {
            float w = random.Range(220f, 520f);
            float h = random.Range(40f, 190f);
            // The last hall is cut at the layer's right edge, which also ends the loop, since x
            // then becomes exactly 7000.
            float x1 = MathF.Min(x + w, 7000f);
            outline.Add(new Vector2(x, h));
            // One tooth for each full 90 units: a hall 300 wide gets 3, at 75, 150 and 225 from
            // its left end. A hall cut to less than 90 gets a flat roof.
            int teeth = (int)((x1 - x) / 90f);
            for (int t = 0; t < teeth; t++)
            {
                float tx = x + (x1 - x) * (t + 1f) / (teeth + 1f);
                // Each tooth peaks 30 units before its foot point. Teeth are at least 45 apart (a
                // hall of 90 with one tooth), so the outline never turns back to the left.
                outline.Add(new Vector2(tx - 30f, h + 40f));
                outline.Add(new Vector2(tx, h));
            }
            outline.Add(new Vector2(x1, h));
            // One band of lit panes under the roof line, as on a workshop hall.
            Windows(mid, ref random, x + 24f, x1 - 40f, h - 70f, h - 40f, MidZ - 1f, palette.Glow, 0.7f, 22f);
            // About 55% of halls get a chimney. Its height is drawn only then, so changing this
            // threshold also changes the halls that follow.
            if (random.Next() > 0.45f)
                Chimney(mid, new Vector2(x1 - 40f, h), random.Range(260f, 460f), MidZ, palette.MidHills, palette.Cloud, palette.Glow);
            // The disc's radius of 80 is 10 more than its centre's height above the roof, so the
            // tank dips into the hall and does not float. It lies in front of the hall's fill but
            // behind the windows.
            if (random.Next() > 0.7f)
                mid.AddDisc(new Vector3(x + w * 0.5f, h + 70f, MidZ - 0.5f), 80f, 20, palette.MidHills * 1.08f);
            x = x1;
        }
        outline.Add(new Vector2(7000f, -1200f));
        ArenaBackdrop.AddLayerFill(mid, outline.ToArray(), palette.MidHills, MidZ);

        var ground = ArenaBackdrop.Ridge(-4200f, 4200f, -700f, -90f, 20f, 3, 0.002f, seed: 2);
        ArenaBackdrop.AddLayerFill(near, ground, palette.NearHills, NearZ);
        // The spacing of 1100 to 1700 exceeds a jib's reach of 500, so even two cranes facing each
        // other keep their jibs apart.
        for (float cx = -3600f; cx < 3600f; cx += random.Range(1100f, 1700f))
            Crane(near, new Vector2(cx, -80f), random.Range(380f, 520f), random.Next() > 0.5f ? 1f : -1f, NearZ - 1f, palette.NearHills, palette.Trees);
    }

    public static void Skyline(MeshBuilder far, MeshBuilder mid, MeshBuilder near, ArenaPalette palette)
    {
        var random = new DetailRandom(89u);
        // From far to near the panes shrink from 60 to 34 to 22 units, and the middle row has the
        // largest share lit.
        Towers(far, ref random, -12000f, 12000f, -1800f, 120f, 700f, 180f, 420f, FarZ, palette.FarHills, palette.Glow, 0.18f, 60f);
        Towers(mid, ref random, -7000f, 7000f, -1200f, 0f, 380f, 140f, 320f, MidZ, palette.MidHills, palette.Glow, 0.4f, 34f);
        Towers(near, ref random, -4200f, 4200f, -700f, -80f, 60f, 160f, 420f, NearZ, palette.NearHills, palette.Glow, 0.25f, 22f);
        // Antennas with red beacons on the middle row.
        for (float x = -6000f; x < 6000f; x += random.Range(900f, 1600f))
        {
            float top = random.Range(380f, 560f);
            // A box is placed by its centre, so this mast runs from y = 100 to top + 100, where
            // the beacon sits one unit nearer the camera.
            mid.AddBox(new Vector3(x, top * 0.5f + 100f, MidZ - 1f), new Vector3(10f, top, 1f), palette.MidHills);
            mid.AddDisc(new Vector3(x, top + 100f, MidZ - 2f), 14f, 10, new Color(1f, 0.25f, 0.2f));
        }
    }

    /// <summary>Flat-topped buttes with sloping flanks, each with a lighter band of rock across its face.</summary>
    private static void Buttes(MeshBuilder b, ref DetailRandom random, float left, float right, float bottom, float baseHeight, float minHeight, float maxHeight, float z, Color color)
    {
        // The outline starts at the bottom left corner, follows the skyline and ends at the bottom
        // right, so the buttes and the plain between them are one shape.
        var outline = new List<Vector2> { new(left, bottom), new(left, baseHeight) };
        var band = color * 1.1f;
        float x = left;
        while (x < right)
        {
            float gap = random.Range(200f, 900f);
            float flank = random.Range(60f, 160f);
            float top = random.Range(300f, 1100f);
            float h = baseHeight + random.Range(minHeight, maxHeight);
            float x0 = x + gap;
            // A butte that would pass the right edge is dropped whole, and the rest of the layer
            // stays flat at the base height. Drawing it would make the outline run back to the
            // left at the closing points.
            if (x0 + flank * 2f + top > right)
                break;
            outline.Add(new Vector2(x0, baseHeight));
            outline.Add(new Vector2(x0 + flank, h));
            outline.Add(new Vector2(x0 + flank + top, h));
            outline.Add(new Vector2(x0 + flank * 2f + top, baseHeight));
            // The band lies between 48% and 62% of the butte's own rise: from a base of 40 to a
            // top of 540 that is y = 280 to 350.
            float bandTop = Mathf.Lerp(baseHeight, h, 0.62f);
            float bandBottom = Mathf.Lerp(baseHeight, h, 0.48f);
            float inset0 = flank * (1f - 0.62f), inset1 = flank * (1f - 0.48f);
            b.AddExtrusion([new(x0 + inset1, bandBottom), new(x0 + flank * 2f + top - inset1, bandBottom), new(x0 + flank * 2f + top - inset0, bandTop), new(x0 + inset0, bandTop)], 0f, band, null, z - 1f);
            x = x0 + flank * 2f + top;
        }
        outline.Add(new Vector2(right, baseHeight));
        outline.Add(new Vector2(right, bottom));
        ArenaBackdrop.AddLayerFill(b, outline.ToArray(), color, z);
    }

    /// <summary>A saw-tooth mountain range; every peak above the snow line wears a cap.</summary>
    private static void Jagged(MeshBuilder b, ref DetailRandom random, float left, float right, float bottom, float baseHeight, float amplitude, float snowLine, float z, Color color, Color snow)
    {
        var outline = new List<Vector2> { new(left, bottom), new(left, baseHeight) };
        float x = left;
        bool up = true;
        while (x < right)
        {
            x = MathF.Min(right, x + random.Range(180f, 520f));
            // Peaks take 45 to 100% of the amplitude and valleys 0 to 35%. The ranges do not
            // overlap, so with a positive amplitude a peak is higher than the valleys beside it.
            float y = up ? baseHeight + amplitude * random.Range(0.45f, 1f) : baseHeight + amplitude * random.Range(0f, 0.35f);
            outline.Add(new Vector2(x, y));
            up = !up;
        }
        outline.Add(new Vector2(right, bottom));
        ArenaBackdrop.AddLayerFill(b, outline.ToArray(), color, z);
        // Skips the two left border points, the point on the right edge and the bottom right
        // corner, so both neighbours of i are skyline points.
        for (int i = 2; i < outline.Count - 2; i++)
        {
            var peak = outline[i];
            // Only local tops at least half of snowLine above the base get a cap. In the far range
            // that is 150 + 350 = 500, while its peaks run from 442.5 to 800, so the lowest stay
            // bare.
            if (peak.Y < baseHeight + snowLine * 0.5f || peak.Y < outline[i - 1].Y || peak.Y < outline[i + 1].Y)
                continue;
            // The cap grows with the mountain. A peak 500 above the base gets a depth of 140: its
            // sides end 140 below the tip, and the middle of the lower edge hangs another 35
            // lower.
            float depth = (peak.Y - baseHeight) * 0.28f;
            var a = Along(peak, outline[i - 1], depth);
            var c = Along(peak, outline[i + 1], depth);
            var mid = new Vector2((a.X + c.X) * 0.5f, MathF.Max(a.Y, c.Y) - depth * 0.25f);
            b.AddExtrusion([a, mid, c, peak], 0f, snow, null, z - 1f);
        }
    }

    /// <summary>The point <paramref name="drop"/> below <paramref name="from"/> on the line towards <paramref name="to"/>.</summary>
    private static Vector2 Along(Vector2 from, Vector2 to, float drop)
    {
        // The share of the way at which the line has fallen by drop: from y = 600 to 200 with a
        // drop of 140 it is 0.35. It is capped at 1 so the point stays on the segment, and an end
        // that is not lower gives that end, which avoids dividing by zero.
        float t = from.Y > to.Y ? MathF.Min(1f, drop / (from.Y - to.Y)) : 1f;
        return Vector2.Lerp(from, to, t);
    }

    /// <summary>A row of rectangular buildings with lit windows, <paramref name="lit"/> the share of windows on.</summary>
    private static void Towers(MeshBuilder b, ref DetailRandom random, float left, float right, float bottom, float baseHeight, float maxExtra, float minWidth, float maxWidth, float z, Color color, Color glow, float lit, float windowSize)
    {
        var outline = new List<Vector2> { new(left, bottom) };
        float x = left;
        while (x < right)
        {
            float w = random.Range(minWidth, maxWidth);
            // At least a quarter of maxExtra is added, so no tower sinks to the base height; the
            // far row runs from 120 + 175 = 295 to 820.
            float h = baseHeight + random.Range(maxExtra * 0.25f, maxExtra);
            float x1 = MathF.Min(x + w, right);
            // The next tower starts at this one's x1 with its own height, and the two points at
            // the same x form the upright wall between them.
            outline.Add(new Vector2(x, h));
            outline.Add(new Vector2(x1, h));
            var shade = color * random.Range(0.9f, 1.12f);
            // Only the brightness should vary, so alpha is set back to full after the
            // multiplication.
            shade.a = 1f;
            // The face is 4 units smaller at the sides and the roof, so the layer's plain colour
            // shows as a thin edge that separates neighbours.
            b.AddExtrusion([new(x + 4f, bottom), new(x1 - 4f, bottom), new(x1 - 4f, h - 4f), new(x + 4f, h - 4f)], 0f, shade, null, z - 0.5f);
            // Windows start well below the roofs but above the layer's bottom: with a bottom of
            // -1200 and h = 300 the lowest row is at -450.
            Windows(b, ref random, x + windowSize, x1 - windowSize, bottom * 0.4f + h * 0.1f, h - windowSize, z - 1f, glow, lit, windowSize);
            x = x1;
        }
        outline.Add(new Vector2(right, bottom));
        ArenaBackdrop.AddLayerFill(b, outline.ToArray(), color, z);
    }

    /// <summary>A grid of small window panes between the given bounds, some lit.</summary>
    private static void Windows(MeshBuilder b, ref DetailRandom random, float x0, float x1, float y0, float y1, float z, Color glow, float lit, float size = 26f)
    {
        // Leaves a gap of 0.9 of a pane between columns. The halls' panes of 22 give a step of
        // 41.8, more than their 30-unit band, so they get a single row.
        float step = size * 1.9f;
        for (float y = y0; y < y1; y += step)
        {
            for (float x = x0; x < x1; x += step)
            {
                // One draw is spent on each place in the grid and another on each lit pane, so lit
                // is a chance per window and not an exact share.
                if (random.Next() > lit)
                    continue;
                var c = glow * random.Range(0.75f, 1.05f);
                c.a = 1f;
                b.AddQuad(new Vector3(x, y, z), new Vector3(x + size, y, z), new Vector3(x + size, y + size * 1.3f, z), new Vector3(x, y + size * 1.3f, z), c, -Vector3.UnitZ);
            }
        }
    }

    /// <summary>A tall chimney with a warning band, a warm glow at its mouth and a plume of smoke drifting right.</summary>
    private static void Chimney(MeshBuilder b, Vector2 foot, float height, float z, Color color, Color smoke, Color glow)
    {
        // Tapers from 52 units wide at the foot to 32 at the mouth.
        b.AddExtrusion([new(foot.X - 26f, foot.Y), new(foot.X + 26f, foot.Y), new(foot.X + 16f, foot.Y + height), new(foot.X - 16f, foot.Y + height)], 0f, color, null, z - 0.5f);
        b.AddBox(new Vector3(foot.X, foot.Y + height - 30f, z - 1f), new Vector3(36f, 14f, 1f), glow * 0.8f);
        for (int i = 0; i < 5; i++)
        {
            // Puffs grow, rise and fade towards the chimney's colour: the last has radius 128,
            // sits 310 to the right and 190 above the mouth, and is 48% blended. Each is one unit
            // nearer the camera than the one before and overlaps it.
            float r = 40f + i * 22f;
            var puff = Color.Lerp(smoke, color, i * 0.12f);
            b.AddDisc(new Vector3(foot.X + 30f + i * 70f, foot.Y + height + 30f + i * 40f, z - 2f - i), r, 14, puff);
        }
    }

    /// <summary>A gantry crane: a lattice mast, a jib reaching to one side with a counterweight on the other, and a hook line.</summary>
    private static void Crane(MeshBuilder b, Vector2 foot, float height, float facing, float z, Color color, Color accent)
    {
        b.AddBox(new Vector3(foot.X, foot.Y + height * 0.5f, z), new Vector3(26f, height, 1f), color);
        // Braces 50 units apart, each turned by 45 degrees; the bound keeps them below the jib.
        for (float y = foot.Y + 30f; y < foot.Y + height - 20f; y += 50f)
            b.Push(new Vector3(foot.X, y + 25f, z - 0.5f), 45f).AddBox(Vector3.Zero, new Vector3(44f, 5f, 1f), color * 1.2f).Pop();
        float jibY = foot.Y + height;
        // Facing must be 1 or -1, as it mirrors the offsets and would also scale them. The jib
        // reaches 500 units ahead of the mast and 60 behind it, where the counterweight hangs.
        b.AddBox(new Vector3(foot.X + facing * 220f, jibY, z - 1f), new Vector3(560f, 18f, 1f), accent);
        b.AddBox(new Vector3(foot.X - facing * 70f, jibY - 24f, z - 1f), new Vector3(70f, 36f, 1f), color);
        // The line is centred 90 below the jib and 180 long, so it starts at the jib and ends
        // where the hook box is.
        b.AddBox(new Vector3(foot.X + facing * 380f, jibY - 90f, z - 1f), new Vector3(3f, 180f, 1f), color);
        b.AddBox(new Vector3(foot.X + facing * 380f, jibY - 185f, z - 1f), new Vector3(26f, 14f, 1f), accent);
    }

    /// <summary>A saguaro: a trunk with one or two upturned arms.</summary>
    private static void Cactus(MeshBuilder b, Vector3 foot, float scale, bool twoArms, Color color)
    {
        float h = 120f * scale, w = 20f * scale;
        b.AddBox(foot + new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, 1f), color);
        // Rounds off the flat top of the trunk; the slight z offset keeps the disc in front of the
        // box.
        b.AddDisc(foot + new Vector3(0f, h, -0.2f), w * 0.5f, 10, color);
        // Side is 1 for right and -1 for left, and at is the share of the trunk's height where the
        // arm leaves it. The stub starts at 0.4 w, inside the trunk's half width of 0.5 w, so no
        // gap shows.
        void Arm(float side, float at, float length)
        {
            float y = foot.Y + h * at;
            b.AddBox(new Vector3(foot.X + side * w * 1.1f, y, foot.Z), new Vector3(w * 1.4f, w * 0.8f, 1f), color);
            b.AddBox(new Vector3(foot.X + side * w * 1.6f, y + length * 0.5f, foot.Z), new Vector3(w * 0.8f, length, 1f), color);
            b.AddDisc(new Vector3(foot.X + side * w * 1.6f, y + length, foot.Z - 0.2f), w * 0.4f, 8, color);
        }
        // The right arm ends at 0.75 of the trunk's height and the left at 0.82, so both stay
        // below its top.
        Arm(1f, 0.45f, h * 0.3f);
        if (twoArms)
            Arm(-1f, 0.6f, h * 0.22f);
    }
}
