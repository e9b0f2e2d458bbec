namespace Kadrel.Pets
{
    /// <summary>
    /// The equipped pet running behind the runner: it keeps its distance along the road exactly,
    /// follows the hips sideways and in height with a lag, and idles whenever the run stands.
    /// </summary>
    public class PetCompanion : Behaviour
    {
        public const string FueCompleteKey = "PetCompanionFueComplete";

        /// <summary>Catch-up rates per second across the road and in height, and the turn rate.</summary>
        public const float LagX = 6f, LagY = 7f, Turn = 9f;

        PetAnimation? _animation;
        PlayerScript? _player;
        Vector3 _offset;

        /// <summary>Whether the pets' first use ran: kept in the preferences store.</summary>
        public static bool IsFueComplete
        {
            get => Prefs.GetInt(FueCompleteKey, 0) == 1;
            set => Prefs.SetInt(FueCompleteKey, value ? 1 : 0);
        }

        /// <summary>Follows this runner, at the offset it has now from the runner's hips.</summary>
        public void Initialize(PlayerScript player)
        {
            _player = player;
            var hips = player.hips.Exists() ? player.hips!.Position : player.Transform.Position;
            _offset = Transform.Position - hips;
        }

        protected override void OnStart() => _animation = Get<PetAnimation>();

        protected override void OnFrame()
        {
            if (!_player.Exists())
                return;
            var p = _player!;
            if (!p.IsControlActive || p.dead || p.IsHidden || !GCM.Playing)
            {
                _animation?.Idle();
                return;
            }
            _animation?.Run();
            float dt = Clock.FrameTime;
            var target = (p.hips.Exists() ? p.hips!.Position : p.Transform.Position) + _offset;
            var at = Transform.Position;
            at.X += (target.X - at.X) * MathX.Clamp01(LagX * dt);
            at.Y += (target.Y - at.Y) * MathX.Clamp01(LagY * dt);
            at.Z = target.Z;
            Transform.Position = at;
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, p.Transform.Rotation, MathX.Clamp01(Turn * dt));
        }
    }

    /// <summary>The pet's animation: triggers sent only from the states they may leave, so repeated calls send nothing.</summary>
    public class PetAnimation : Behaviour
    {
        public enum Anim
        {
            Idle = 0,
            Walk = 1,
            Run = 2,
            Sit = 3,
            Eat = 4,
        }

        public const float Speed = 5f;

        public Animator? anim;
        public Anim currentAnim = Anim.Idle;

        protected override void OnCreate()
        {
            anim ??= Get<Animator>();
            if (anim.Exists())
                anim!.Speed = Speed;
        }

        public void Idle() => Set(Anim.Idle, currentAnim != Anim.Idle);

        public void Run() => Set(Anim.Run, currentAnim is Anim.Idle or Anim.Walk);

        public void Walk() => Set(Anim.Walk, currentAnim is Anim.Idle or Anim.Run);

        public void Eat() => Set(Anim.Eat, currentAnim == Anim.Idle);

        public void Sit() => Set(Anim.Sit, currentAnim == Anim.Idle);

        void Set(Anim to, bool allowed)
        {
            if (!allowed)
                return;
            currentAnim = to;
            anim?.SetTrigger(to.ToString());
        }
    }
}

/// <summary>
/// The pets' animation controller "pet" and its clips, for a small quadruped of boxes whose legs,
/// head and tail are pivots named as below. The clips are slow: the animator plays them 5 times over.
/// </summary>
public static class PetControllers
{
    public const string Name = "pet";

    public const string LegFrontLeft = "LegFL", LegFrontRight = "LegFR", LegBackLeft = "LegBL", LegBackRight = "LegBR", Head = "PetHead", Tail = "PetTail";

    public static readonly IReadOnlyList<string> Triggers = new[] { "Idle", "Run", "Walk", "Eat", "Sit" };

    public static AnimatorGraph Build()
    {
        var g = new AnimatorGraph(Name);
        foreach (var t in Triggers)
            g.AddTrigger(t);
        var layer = g.AddLayer("Base");
        layer.AddState("Idle", Idle());
        foreach (var (state, clip) in new[] { ("Run", Gait("pet.run", 40f)), ("Walk", Gait("pet.walk", 20f)), ("Eat", Eat()), ("Sit", Sit()) })
            layer.AddState(state, clip);
        foreach (var t in Triggers)
            layer.FromAny(layer.State(t)!).When(t).Fade(0.1f);
        return g;
    }

    static AnimationClip Idle() => new ClipBuilder("pet.idle", 5f, loop: true)
        .Swing(Tail, new Vector3(20f, 0f, 0f), new Vector3(0f, 25f, 0f), cycles: 2)
        .Swing(Head, Vector3.Zero, new Vector3(4f, 0f, 6f))
        .Build();

    /// <summary>Diagonal pairs swinging together, the tail up and wagging fast.</summary>
    static AnimationClip Gait(string name, float swing) => new ClipBuilder(name, 2.5f, loop: true)
        .Swing(LegFrontLeft, Vector3.Zero, new Vector3(swing, 0f, 0f))
        .Swing(LegBackRight, Vector3.Zero, new Vector3(swing, 0f, 0f))
        .Swing(LegFrontRight, Vector3.Zero, new Vector3(swing, 0f, 0f), 0.5f)
        .Swing(LegBackLeft, Vector3.Zero, new Vector3(swing, 0f, 0f), 0.5f)
        .Swing(Tail, new Vector3(-20f, 0f, 0f), new Vector3(0f, 30f, 0f), cycles: 2)
        .Swing(Head, Vector3.Zero, new Vector3(swing * 0.15f, 0f, 0f), cycles: 2)
        .Build();

    static AnimationClip Eat() => new ClipBuilder("pet.eat", 5f, loop: true)
        .Swing(Head, new Vector3(35f, 0f, 0f), new Vector3(8f, 0f, 0f), cycles: 3)
        .Build();

    static AnimationClip Sit() => new ClipBuilder("pet.sit", 5f, loop: true)
        .Hold(LegBackLeft, new Vector3(-70f, 0f, 0f))
        .Hold(LegBackRight, new Vector3(-70f, 0f, 0f))
        .Swing(Tail, Vector3.Zero, new Vector3(0f, 20f, 0f))
        .Build();
}
