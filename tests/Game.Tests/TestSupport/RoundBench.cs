using NogginDerby.Engine.CameraRig;
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.TestSupport;

/// <summary>
/// A round without an arena: a real match setup spawns a red car from a real template and, as
/// player 1, a stand-in that the test can put anywhere (a kinematic body with no collider, so it
/// touches nothing but is where the AI sees its enemy). Heroes carry no ability.
/// </summary>
internal static class RoundBench
{
    public sealed record Round(GameObject Root, CarFactory Factory, VehicleController Red, VehicleController Player);

    /// <summary>Keeps the player stand-in at a place worked out every physics step, before the cars drive.</summary>
    [ExecutionOrder(-500)]
    public sealed class StandInMover : Behaviour
    {
        public VehicleController Player;
        public Func<Vector2> Place;

        protected override void FixedUpdate()
        {
            if (Player && Place != null)
                Player.BodyRigid.position = Place();
        }
    }

    /// <summary>One entry per physics step, after every car has driven.</summary>
    [ExecutionOrder(1000)]
    public sealed class AITrace : Behaviour
    {
        public VehicleController Car;
        public readonly List<(float Time, VehicleController.AIState State, int Input, int Touching, float Angle)> Steps = new();

        protected override void FixedUpdate()
        {
            int touching = Car._groundTouchTriggers.Count(t => t != null && t.IsTouching);
            Steps.Add((Time.fixedTime, Car.CurrentAIState, Car.LastAIInput, touching, Car.GetObjectRotation(Car.Body.transform)));
        }
    }

    private static readonly Template _standIn = new("Player stand-in", () =>
    {
        var root = new GameObject("Player stand-in");
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        var rigid = body.AddComponent<Rigidbody2D>();
        rigid.bodyType = RigidbodyType2D.Kinematic;
        var head = new GameObject("Head");
        head.transform.SetParent(body.transform, false);
        var hero = new GameObject("Hero");
        hero.transform.SetParent(body.transform, false);
        var car = root.AddComponent<VehicleController>();
        car._body = body;
        car.CameraFollowPoint = rigid;
        car._headController = head.AddComponent<HeadController>();
        car._characterBehaviour = hero.AddComponent<CharacterBehaviour>();
        return root;
    });

    /// <summary>Builds the singletons a round needs (once) and spawns the round; its cars have had their start-up.</summary>
    /// <param name="player">The blue car's template; null spawns the stand-in.</param>
    public static Round Start(Template red, Vector2 redPosition, Vector2 playerPosition, Template player = null)
    {
        if (!ResourceManager.Instance)
            new GameObject("ResourceManager").AddComponent<ResourceManager>();
        if (!HeroFactory.Instance)
        {
            var heroes = new GameObject("HeroFactory").AddComponent<HeroFactory>();
            for (int i = 0; i < 6; i++)
                heroes.Heroes.Add(new HeroFactory.Hero { HeroName = $"Hero{i}" });
            heroes.InitHeroTeams();
        }
        var level = MatchLevel.Template("Round", [player ?? _standIn], [red], [new Vector3(playerPosition, 0f)], [new Vector3(redPosition, 0f)]);
        var made = Object.Instantiate(level);
        EngineLoop.Tick();
        var f = made.GetComponent<CarFactory>();
        return new Round(made, f, f.P2Car, f.P1Car);
    }

    /// <summary>Records the red car's state and drive input every physics step from now on.</summary>
    public static AITrace Trace(Round round) => Trace(round.Red);

    /// <summary>Records an AI car's state, drive input, wheels on the ground and angle every physics step from now on.</summary>
    public static AITrace Trace(VehicleController car)
    {
        var trace = new GameObject("AI trace").AddComponent<AITrace>();
        trace.Car = car;
        return trace;
    }

    /// <summary>Moves the player stand-in every physics step to <paramref name="place"/>.</summary>
    public static void MovePlayer(Round round, Func<Vector2> place)
    {
        var mover = round.Root.AddComponent<StandInMover>();
        mover.Player = round.Player;
        mover.Place = place;
    }

    /// <summary>Gives every body of the car the same velocity, as a shove would.</summary>
    public static void Shove(VehicleController car, Vector2 velocity)
    {
        foreach (var rigid in car.Allrigids)
            rigid.velocity += velocity;
    }
}
