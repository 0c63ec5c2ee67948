using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// A driver's eye for the arena's hazards, for one car: whether driving one way takes it onto an
/// armed mine, into a saw or a wall gun, over a pit's edge, or into a bullet's path (one in flight, or one a gun
/// is about to fire); whether a hit is coming at the head; and where lower ground lies when the
/// sudden death closes in. It reads the hazards' own registries and the ground; it changes nothing.
/// </summary>
public sealed class HazardSense
{
    /// <summary>How far ahead a drive is looked at: this many seconds of travel, within the two bounds below.</summary>
    public const float LookAheadSeconds = 0.8f;
    public const float MinLookAhead = 60f;
    public const float MaxLookAhead = 170f;

    /// <summary>A bullet passing this close to the head is a hit.</summary>
    public const float ShotMargin = 38f;

    /// <summary>How far ahead of a gun's shot the car keeps out of its path.</summary>
    public const float GunWarningSeconds = 0.6f;

    /// <summary>The sudden death's spike tips this far above the head: time to make for lower ground.</summary>
    public const float SuddenDeathWarning = 140f;

    /// <summary>An armed mine this close to blowing, with the car inside its blast: drive away from it.</summary>
    public const float DodgeSeconds = 1.2f;

    /// <summary>The head rides about this high above the car body.</summary>
    private const float HeadHeight = 32f;
    private const float MineReach = 38f;
    private const float MinPassingSpeed = 40f;
    private const float BlastMargin = 0.3f;
    private const float SawReach = 45f;
    private const float GroundUnderReach = 45f;
    private const float GunReach = 50f;
    private const float GunBelowHead = 40f;
    private const float GunAboveHead = 230f;
    private const float PitProbeDistance = 70f;
    private const float PitProbeDepth = 150f;
    private const float PitProbeRise = 150f;
    private const float BulletGravityScale = 0.35f;
    private const float PathStep = 0.06f;
    private const int PathSteps = 16;

    private readonly VehicleController _car;
    private readonly List<Transform> _saws = new();
    private SuddenDeath _suddenDeath;
    private bool _scanned;

    public HazardSense(VehicleController car) => _car = car;

    /// <summary>Forgets the arena it scanned: its car is reused in another round.</summary>
    public void Forget()
    {
        _saws.Clear();
        _suddenDeath = null;
        _scanned = false;
    }

    /// <summary>
    /// The drive to take in place of <paramref name="direction"/>: towards lower ground when the
    /// sudden death closes in; out of a blast or a shot coming where the car is; never into a
    /// hazard: the other way, or standing, when both ways are unsafe. Only on or just over the
    /// ground: higher in the air the drive input turns the car, and the ground decides nothing.
    /// </summary>
    public int SafeDirection(int direction)
    {
        if (_car == null || !_car.BodyRigid || (_car.BothWheelsOnAir && !GroundUnder(_car.BodyRigid.position)))
            return direction;
        int escape = SuddenDeathEscape();
        if (escape != 0)
            direction = escape;
        direction = Dodge(direction);
        if (direction != 0 && Blocks(direction))
            direction = Blocks(-direction) ? 0 : -direction;
        return direction;
    }

    /// <summary>
    /// Out of a hit coming where the car is: away from an armed mine whose blast would reach it,
    /// or, with a shot coming at the head, the way that takes the head out of its path.
    /// </summary>
    private int Dodge(int direction)
    {
        if (!_car.BodyRigid)
            return direction;
        var me = _car.BodyRigid.position;
        var mines = Mine.Live;
        float soonest = DodgeSeconds;
        int away = 0;
        for (int i = 0; i < mines.Count; i++)
        {
            var mine = mines[i];
            if (!mine || !mine.IsArmed || mine.SecondsToBlast > soonest)
                continue;
            var p = mine.transform.position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), me) > mine._explosionRadius + MineReach)
                continue;
            soonest = mine.SecondsToBlast;
            away = p.X < me.X ? 1 : -1;
        }
        if (away != 0)
            return away;
        var head = me + new Vector2(0f, HeadHeight);
        if (!ShotNear(head, head, LookAheadSeconds))
            return direction;
        float ahead = MathF.Max(MathF.Abs(_car.BodyRigid.velocity.X) * LookAheadSeconds, MinLookAhead);
        int first = direction != 0 ? direction : 1;
        if (!ShotNear(head, head + new Vector2(first * ahead, 0f), LookAheadSeconds))
            return first;
        if (!ShotNear(head, head - new Vector2(first * ahead, 0f), LookAheadSeconds))
            return -first;
        return direction;
    }

    /// <summary>Whether driving in <paramref name="direction"/> (−1 or +1) takes the car into a hazard soon.</summary>
    public bool Blocks(int direction)
    {
        if (direction == 0 || _car == null || !_car.BodyRigid)
            return false;
        Scan();
        var me = _car.BodyRigid.position;
        float speed = MathF.Abs(_car.BodyRigid.velocity.X);
        float reach = Math.Clamp(speed * LookAheadSeconds, MinLookAhead, MaxLookAhead);

        var mines = Mine.Live;
        for (int i = 0; i < mines.Count; i++)
        {
            var mine = mines[i];
            if (!mine || !mine.IsArmed)
                continue;
            var p = mine.transform.position;
            if (Ahead(p.X, me.X, direction, reach + MineReach) && MathF.Abs(p.Y - me.Y) < mine._explosionRadius + MineReach
                && BlowsWhilePassing(MathF.Abs(p.X - me.X), speed, mine._explosionRadius, mine.SecondsToBlast))
                return true;
        }
        for (int i = 0; i < _saws.Count; i++)
        {
            var saw = _saws[i];
            if (!saw)
                continue;
            var p = saw.position;
            if (Ahead(p.X, me.X, direction, reach + SawReach) && MathF.Abs(p.Y - (me.Y + HeadHeight)) < SawReach + 30f)
                return true;
        }
        if (PitAhead(me, direction))
            return true;
        var head = me + new Vector2(0f, HeadHeight);
        if (GunMountAhead(head, direction, reach))
            return true;
        float ahead = MathF.Min(reach, speed * LookAheadSeconds + 25f);
        // Only a shot that driving on runs into and standing would let pass.
        return ShotNear(head, head + new Vector2(direction * ahead, 0f), LookAheadSeconds) && !ShotNear(head, head, LookAheadSeconds);
    }

    /// <summary>
    /// A gun on the wall ahead, a little above the head: driving on climbs the ramp or the dock
    /// below it and puts the head into the gun's body (and its line of fire).
    /// </summary>
    private static bool GunMountAhead(Vector2 head, int direction, float reach) =>
        GunWithin(head, direction, 0f, reach + GunReach, -GunBelowHead, GunAboveHead);

    /// <summary>A body this close across to a wall gun, from this far below it to this far above, is up by the gun.</summary>
    public const float WallGunReach = 130f;
    public const float WallGunBelow = 150f;
    public const float WallGunAbove = 80f;

    /// <summary>Whether the body is up by a wall gun: on the steep ramp under it, or lifted to it by a beam.</summary>
    public bool UpByWallGun()
    {
        if (_car == null || !_car.BodyRigid)
            return false;
        return GunWithin(_car.BodyRigid.position, 1, -WallGunReach, WallGunReach, -WallGunAbove, WallGunBelow);
    }

    /// <summary>
    /// Whether a live gun stands between <paramref name="acrossFrom"/> and <paramref name="acrossTo"/>
    /// along <paramref name="direction"/> from <paramref name="at"/>, and between
    /// <paramref name="aboveFrom"/> and <paramref name="aboveTo"/> above it (bounds excluded).
    /// </summary>
    private static bool GunWithin(Vector2 at, int direction, float acrossFrom, float acrossTo, float aboveFrom, float aboveTo)
    {
        var guns = GunBehaviour.Live;
        for (int i = 0; i < guns.Count; i++)
        {
            var gun = guns[i];
            if (!gun)
                continue;
            var p = gun.transform.position;
            float across = (p.X - at.X) * direction, above = p.Y - at.Y;
            if (across > acrossFrom && across < acrossTo && above > aboveFrom && above < aboveTo)
                return true;
        }
        return false;
    }

    /// <summary>Whether a bullet or a mine about to blow will reach the head within <paramref name="seconds"/>.</summary>
    public bool HitComing(float seconds)
    {
        if (_car == null || !_car.Head)
            return false;
        var h = _car.Head.transform.position;
        var head = new Vector2(h.X, h.Y);
        var mines = Mine.Live;
        for (int i = 0; i < mines.Count; i++)
        {
            var mine = mines[i];
            if (!mine || mine.SecondsToBlast > seconds)
                continue;
            var p = mine.transform.position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), head) < mine._explosionRadius + MineReach)
                return true;
        }
        return ShotNear(head, head, seconds);
    }

    /// <summary>
    /// When the sudden death's spikes are close above the head: the direction (−1 or +1) of the
    /// lower ground to either side; 0 while they are still high or there is no sudden death.
    /// </summary>
    public int SuddenDeathEscape()
    {
        Scan();
        if (!_suddenDeath || _car == null || !_car.BodyRigid)
            return 0;
        var me = _car.BodyRigid.position;
        float tips = _suddenDeath.HazardBottom;
        if (tips - (me.Y + HeadHeight) > SuddenDeathWarning)
            return 0;
        float left = GroundHeight(me.X - 150f, me.Y + 200f);
        float right = GroundHeight(me.X + 150f, me.Y + 200f);
        return left < right ? -1 : 1;
    }

    private void Scan()
    {
        if (_scanned)
            return;
        _scanned = true;
        foreach (var spinner in Object.FindObjectsOfType<ForceSpinner>())
        {
            if (spinner.gameObject.CompareTag(GameLayers.SawTag))
                _saws.Add(spinner.transform);
        }
        // Only the one that lowers a hazard: the snowy pass also sinks its bridge on a sudden death of its own.
        foreach (var sudden in Object.FindObjectsOfType<SuddenDeath>())
        {
            if (sudden.CarriesHazard)
            {
                _suddenDeath = sudden;
                break;
            }
        }
    }

    /// <summary>Whether a mine <paramref name="distance"/> ahead blows while a car at <paramref name="speed"/> is within its reach (or short of it and about to arrive).</summary>
    private static bool BlowsWhilePassing(float distance, float speed, float radius, float secondsToBlast)
    {
        float v = MathF.Max(speed, MinPassingSpeed);
        float arrive = MathF.Max(0f, distance - radius - MineReach) / v;
        float clear = (distance + radius + MineReach) / v;
        return secondsToBlast > arrive - BlastMargin && secondsToBlast < clear + BlastMargin;
    }

    /// <summary>
    /// Whether <paramref name="x"/> lies on the <paramref name="direction"/> side of the car within
    /// <paramref name="reach"/>: a hazard behind the car, or right under it, never blocks driving away.
    /// </summary>
    private static bool Ahead(float x, float me, int direction, float reach)
    {
        float along = (x - me) * direction;
        return along > 0f && along < reach;
    }

    /// <summary>No ground, or ground far below, a little way ahead: a pit or a crevasse's edge (probed from above, so a slope up or a wall reads as ground).</summary>
    private static bool PitAhead(Vector2 me, int direction)
    {
        var probe = new Vector2(me.X + direction * PitProbeDistance, me.Y + PitProbeRise);
        // A probe that starts inside solid ground is at a wall or under a slope, not over a pit.
        if (Physics2D.OverlapPoint(probe, GameLayers.GroundMask))
            return false;
        // The ray would ask the same point test again (a ray starting inside reports at once); its answer is known.
        bool startInColliders = Physics2D.queriesStartInColliders;
        Physics2D.queriesStartInColliders = false;
        try
        {
            return !Physics2D.RaycastAny(probe, -Vector2.UnitY, PitProbeRise + PitProbeDepth, GameLayers.GroundMask);
        }
        finally
        {
            Physics2D.queriesStartInColliders = startInColliders;
        }
    }

    /// <summary>
    /// Ground right under the body: on a wall's steep ramp the wheels' sensors lose the ground
    /// while the car still climbs, and the climb under a wall gun is what must be stopped.
    /// </summary>
    private static bool GroundUnder(Vector2 body) => Physics2D.RaycastAny(body, -Vector2.UnitY, GroundUnderReach, GameLayers.GroundMask);

    private static float GroundHeight(float x, float fromY)
    {
        var hit = Physics2D.Raycast(new Vector2(x, fromY), -Vector2.UnitY, 1000f, GameLayers.GroundMask);
        return hit ? hit.point.Y : float.NegativeInfinity;
    }

    /// <summary>Whether a bullet in flight, or the shot of a gun about to fire, passes near the segment the head sweeps over <paramref name="seconds"/>.</summary>
    private static bool ShotNear(Vector2 headNow, Vector2 headLater, float seconds)
    {
        var g = Physics2D.gravity * BulletGravityScale;
        var bullets = BulletBehaviour.Live;
        for (int i = 0; i < bullets.Count; i++)
        {
            var bullet = bullets[i];
            if (!bullet || !bullet.InFlight || bullet.rb == null)
                continue;
            if (PathNear(bullet.rb.position, bullet.rb.velocity, g, 0f, headNow, headLater, seconds))
                return true;
        }
        var guns = GunBehaviour.Live;
        for (int i = 0; i < guns.Count; i++)
        {
            var gun = guns[i];
            if (!gun || gun.firePoint == null || gun.timer > GunWarningSeconds || gun.timer > seconds)
                continue;
            var fp = gun.firePoint.position;
            var right = gun.firePoint.right;
            var v = new Vector2(right.X, right.Y) * gun.bulletForce;
            if (PathNear(new Vector2(fp.X, fp.Y), v, g, MathF.Max(0f, gun.timer), headNow, headLater, seconds))
                return true;
        }
        return false;
    }

    /// <summary>A ballistic path starting <paramref name="delay"/> from now, against the head moving from now to later.</summary>
    private static bool PathNear(Vector2 p, Vector2 v, Vector2 g, float delay, Vector2 headNow, Vector2 headLater, float seconds)
    {
        for (int k = 0; k <= PathSteps; k++)
        {
            float t = k * PathStep;
            if (delay + t > seconds)
                break;
            var at = p + v * t + g * (0.5f * t * t);
            float share = seconds > 0f ? (delay + t) / seconds : 0f;
            var head = Vector2.Lerp(headNow, headLater, share);
            if (Vector2.DistanceSquared(at, head) < ShotMargin * ShotMargin)
                return true;
        }
        return false;
    }
}
