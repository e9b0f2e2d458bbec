/*
 * Assembles the scene object that carries FX and fills in the clips, pools, templates and bubbles
 * FX plays from. RegisterTemplates has to run before Build, because Build fetches the same five
 * templates by name. Build then creates the child nodes through LargePoolOf, Ring, AudioPool and
 * Bubbles, each grouping its nodes under a Holder, and Burst gives templates and pooled emitters
 * one common setup. The visual nodes start inactive and show or play when something activates
 * them, while the sound sources stay active.
 */
using static TemplateKit;

/// <summary>
/// Builds the game scene's effects hub: its sound pool and run loop, burst pools and small rings,
/// emoji bubbles and effect templates, with the vibrations and slow motion on the same object.
/// </summary>
public static class EffectsHub
{
    public const string Confetti = "Confetti", ConfettiDirectional = "Confetti directional", Poof = "Poof", HitEffect = "Hit effect",
        CartoonyAction = "Cartoony action";

    /// <summary>Sources of the shared one-shot pool, bursts per large pool, objects per small ring.</summary>
    public const int AudioSources = 8, LargePool = 4, SmallRing = 3;

    static readonly string[] AngryBubbles = { "#@!", ">:(", "GRR" };
    static readonly string[] MissBubbles = { "?", "MISS" };
    // The last laughing bubble is the exhaustion one.
    static readonly string[] LaughBubbles = { "HA HA", "LOL", "PHEW" };

    public static void RegisterTemplates()
    {
        // The numbers are particle count, speed, size and lifetime, in Burst's order. Speed times
        // lifetime gives the reach before gravity: 6 x 1.2 = 7.2 here, against 5 x 0.4 = 2 for the
        // hit effect.
        Templates.Register(Confetti, root => Burst(root.Add<Emitter>(), Paint("gold"), 40, 6f, 0.25f, 1.2f));
        Templates.Register(ConfettiDirectional, root => Burst(root.Add<Emitter>(), Paint("goGreen"), 30, 8f, 0.2f, 1.2f));
        Templates.Register(Poof, root => Burst(root.Add<Emitter>(), Paint("white"), 16, 2f, 0.6f, 0.6f));
        Templates.Register(HitEffect, root => Burst(root.Add<Emitter>(), Paint("hazardYellow"), 12, 5f, 0.3f, 0.4f));
        Templates.Register(CartoonyAction, root => Burst(root.Add<Emitter>(), Paint("neonOrange"), 10, 4f, 0.5f, 0.5f));
    }

    public static FX Build()
    {
        var node = new SceneObject("FX");
        node.Add<Haptics>();
        node.Add<SlowMotionManager>();
        var sounds = GameContent.Sounds;
        return node.Add<FX>(fx =>
        {
            fx.mainSource.parent = AudioPool(node);
            var run = new SceneObject("Run");
            run.SetParent(node, false);
            fx.runSource = run.Add<SoundSource>(s =>
            {
                // FX.PlayRun only swaps the clip and calls Play or Stop, so looping and volume are
                // set here once; without Loop the footsteps would end after one pass of the clip.
                s.Loop = true;
                s.Volume = 0.5f;
            });
            // The bank renders a recipe the first time one of its sounds is asked for, so much of
            // the synth work can fall in this block. An unknown name logs a warning and leaves its
            // field null, while Clips drops it and may return a shorter or empty array.
            fx.normalRunClip = sounds.Clip(SoundNames.NormalRun);
            fx.fastRunClip = sounds.Clip(SoundNames.FastRun);

            fx.pickUpClip = sounds.Clip(SoundNames.PickUp);
            fx.beingHitClip = sounds.Clip(SoundNames.BeingHit);
            fx.jumpClip = sounds.Clip(SoundNames.Jump);
            fx.pistolClip = sounds.Clip(SoundNames.Pistol);
            fx.lastKick = sounds.Clip(SoundNames.LastKick);
            fx.flame = sounds.Clip(SoundNames.Flame);
            fx.bodyFall = sounds.Clip(SoundNames.BodyFall);
            fx.leaderboardSlide = sounds.Clip(SoundNames.LeaderboardSlide);
            fx.leaderboardPositive = sounds.Clip(SoundNames.LeaderboardPositive);
            fx.boxFall = sounds.Clip(SoundNames.BoxFall);
            fx.pickAlly = sounds.Clip(SoundNames.PickAlly);
            fx.smallCoinCollect = sounds.Clip(SoundNames.SmallCoinCollect);
            fx.boxFall1 = sounds.Clip(SoundNames.BoxFall1);
            fx.pop = sounds.Clip(SoundNames.Pop);
            fx.bigCoinsCollect = sounds.Clip(SoundNames.BigCoinsCollect);
            fx.freeze = sounds.Clip(SoundNames.Freeze);
            fx.laughterClips = sounds.Clips(SoundNames.Laughter);
            fx.shatters = sounds.Clips(SoundNames.Shatters);
            fx.splashes = sounds.Clips(SoundNames.Splashes);
            fx.impacts = sounds.Clips(SoundNames.Impacts);
            fx.defaultSlap = sounds.Info(SoundNames.DefaultSlap);

            // Large pools are handed over as a parent whose children are the bursts, small rings
            // as an array of nodes, so the two helpers return different things.
            fx.slap0.parent = LargePoolOf(node, "Uppercut bursts", Paint("gold"), 24, 7f);
            fx.slap1.parent = LargePoolOf(node, "Slap bursts", Paint("white"), 18, 5f);
            fx.redHit.parent = LargePoolOf(node, "Red hit bursts", Paint("deadlyRed"), 18, 5f);
            fx.waterSplash.parent = LargePoolOf(node, "Water splashes", Paint("helperCyan"), 30, 4f);
            fx.bulletHitPS.particles = Ring(node, "Bullet hits", Paint("hazardYellow"), 8, 3f);
            fx.landing.particles = Ring(node, "Landing dust", Paint("sand"), 10, 1.5f);
            fx.bodySlam.particles = Ring(node, "Body slams", Paint("concrete"), 16, 3f);
            fx.booster.particles = Ring(node, "Booster", Paint("helperCyan"), 12, 3f);

            fx.confettiBlastPrefabs = new[] { Templates.Get(Confetti) };
            fx.confettiDirectionalPrefabs = new[] { Templates.Get(ConfettiDirectional) };
            fx.poofPrefab = Templates.Get(Poof);
            fx.hitPrefab = Templates.Get(HitEffect);
            fx.cartoonyAction2Prefab = Templates.Get(CartoonyAction);
            // The boss hit is a single instance kept under the hub, not a pool. It is switched off
            // at once so that a later activation plays its burst; without the template it stays
            // null.
            fx.bossHit = fx.hitPrefab?.Instantiate(node);
            fx.bossHit?.SetActive(false);

            fx.reactionsParent = Bubbles(node, "Angry bubbles", AngryBubbles, Paint("deadlyRed"));
            // Order matters here: FX takes the last child for slot 1 and picks among the others
            // for slot 0. With three texts, slot 1 shows child 2, "PHEW", and slot 0 passes 2 to
            // its pick, so a new laugh goes before the last text.
            fx.laughReactionParent = Bubbles(node, "Laugh bubbles", LaughBubbles, Paint("gold"));
            fx.missReactionsParent = Bubbles(node, "Miss bubbles", MissBubbles, Paint("white"));
        });
    }

    /// <summary>
    /// Gives each pool a parent of its own. FX picks bubbles by ChildCount, so an unrelated node
    /// added under such a holder would be picked as a bubble.
    /// </summary>
    static SceneObject Holder(SceneObject hub, string name)
    {
        var holder = new SceneObject(name);
        holder.SetParent(hub, false);
        return holder;
    }

    static SceneObject AudioPool(SceneObject hub)
    {
        var holder = Holder(hub, "Audio pool");
        for (int i = 0; i < AudioSources; i++)
        {
            var n = new SceneObject("Source " + i);
            n.SetParent(holder, false);
            n.Add<SoundSource>();
        }
        return holder;
    }

    // Restarted by activation, so each child plays its burst once when the pool moves it.
    static SceneObject LargePoolOf(SceneObject hub, string name, Colour colour, int count, float speed)
    {
        var holder = Holder(hub, name);
        for (int i = 0; i < LargePool; i++)
        {
            var n = new SceneObject(name + " " + i);
            n.SetParent(holder, false);
            Burst(n.Add<Emitter>(), colour, count, speed, 0.35f, 0.5f);
            // Burst sets PlayOnActivation, so the node has to be inactive beforehand for switching
            // it on to count as an activation.
            n.SetActive(false);
        }
        return holder;
    }

    // The emitter comes before its disabler, so it is alive when the disabler first looks.
    static SceneObject[] Ring(SceneObject hub, string name, Colour colour, int count, float speed)
    {
        var holder = Holder(hub, name);
        var ring = new SceneObject[SmallRing];
        for (int i = 0; i < SmallRing; i++)
        {
            var n = new SceneObject(name + " " + i);
            n.SetParent(holder, false);
            Burst(n.Add<Emitter>(), colour, count, speed, 0.25f, 0.4f);
            n.Add<ParticleDisabler>();
            n.SetActive(false);
            ring[i] = n;
        }
        return ring;
    }

    static SceneObject Bubbles(SceneObject hub, string name, string[] texts, Colour colour)
    {
        var holder = Holder(hub, name);
        foreach (var text in texts)
        {
            var n = new SceneObject(name + " " + text);
            n.SetParent(holder, false);
            n.Add<LabelView>(l =>
            {
                l.Text = text;
                l.Size = 96f;
                l.Colour = colour;
            });
            // Hidden until FX.Bubble or PlayLaughReaction picks it. The miss bubble's 0.15 s delay
            // relies on this, since FX only waits to switch on a bubble that is still off.
            n.SetActive(false);
        }
        return holder;
    }

    /// <summary>
    /// Sets up a one-shot: the rate is 0 and looping is off, so the single burst at time 0 emits
    /// all the particles together. The 0.1 s duration covers only the emission; the particles live
    /// on for their own lifetime.
    /// </summary>
    static void Burst(Emitter e, Colour colour, int count, float speed, float size, float lifetime)
    {
        e.PlayOnActivation = true;
        e.Looping = false;
        e.Duration = 0.1f;
        e.Rate = 0f;
        e.Bursts = new[] { new EmitterBurst(0f, count) };
        e.Shape = EmitterShape.Sphere;
        e.ShapeRadius = 0.2f;
        e.StartLifetime = lifetime;
        e.StartSpeed = speed;
        e.StartSize = size;
        e.StartColour = colour;
        e.Gravity = 4f;
        // World space keeps particles already in flight from being dragged along when their node
        // is moved.
        e.Space = SimulationSpace.World;
    }
}
