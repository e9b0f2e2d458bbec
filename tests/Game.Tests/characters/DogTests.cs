/*
 * Follows a DogScript through its stages, which are driven by what happens to its owner and to the
 * runner. ChasingDog and WaitingDog bring a dog to the two stages most tests start from, by
 * slapping the owner down and either letting it get up or keeping it down. Tests then move the
 * dog, the runner's flags or a trap and step the host. The outcome is read from the dog's agent,
 * animator flags, position and dead field.
 */
namespace Slapway.Game.Tests.Characters;

/// <summary>A dog given an owner: beside it, waiting, chasing the runner with it, the leap, traps and the end.</summary>
public sealed class DogTests : ChaseFixture
{
    public DogTests() => Hold();

    /// <summary>
    /// The runner's speed times the target frame rate, which the speed test uses as the unit for
    /// its factors.
    /// </summary>
    float Base => runner.speed * GCM.targetFrameRate;

    DogScript Dog(PedestrianScript owner)
    {
        var dog = Templates.Get(DogTemplate.Name)!.Instantiate(owner.Transform.Position + DogScript.Beside, Quaternion.Identity).Get<DogScript>()!;
        dog.StartWalking(owner);
        return dog;
    }

    static bool Anim(DogScript dog, string name) => dog.anim!.GetBool(name);

    /// <summary>A dog whose owner was slapped and has got up to chase, on the frame its chase starts.</summary>
    DogScript ChasingDog(Vector3 ownerAt)
    {
        var owner = Place(ownerAt);
        var dog = Dog(owner);
        Host.Step();
        // The owner leaves the runner's list before it falls, the same order Chaser uses.
        runner.peds.Remove(owner);
        owner.Fall();
        // Waits for the dog's own running flag rather than the owner's chasing, so callers get a
        // dog already in the chase.
        Assert.True(Host.RunUntil(() => Anim(dog, DogTemplate.Running), 300), "the dog joins the chase");
        return dog;
    }

    /// <summary>A dog waiting by an owner that was slapped and stays down.</summary>
    DogScript WaitingDog(Vector3 ownerAt)
    {
        var owner = Place(ownerAt);
        // Has to be set before Fall, since it keeps the owner from rising to chase and so keeps
        // the dog waiting.
        owner.noChase = true;
        var dog = Dog(owner);
        Host.Step();
        runner.peds.Remove(owner);
        owner.Fall();
        Host.Step();
        return dog;
    }

    [Fact]
    public void BesideAnOwnerThatNeverFallsItKeepsToTheOwnersRight()
    {
        var owner = Place(new Vector3(-1f, 0f, 30f), forward: -1f, type: 1);
        owner.Handler.enabled = true;
        var dog = Dog(owner);
        var start = owner.Transform.Position;
        // Sampled six times along the walk, so a dog that drifts and later catches up would still
        // fail.
        for (int i = 0; i < 6; i++)
        {
            Host.RunFrames(20);
            // Placed before the owner's step of the frame: a frame's walk behind at most.
            Assert.Equal(owner.Transform.Position + DogScript.Beside, dog.Transform.Position, new NearVector(owner.walkSpeed / 60f + 0.001f));
        }
        // Without this, an owner that stood still would let the position checks pass for nothing.
        // It walks towards -z because it was placed with forward -1.
        Assert.True(owner.Transform.Position.Z < start.Z - 1f, "the owner walked on");
        Assert.Equal(owner.Transform.Rotation, dog.Transform.Rotation);
        Assert.True(Anim(dog, DogTemplate.Walking));
        Assert.False(dog.handler!.enabled);
        Assert.True(dog.anim!.Current().IsName(DogTemplate.WalkState));
    }

    [Fact]
    public void AnOwnerSlappedThatDoesNotGetUpLeavesItWaitingWhereItIs()
    {
        var dog = WaitingDog(new Vector3(1f, 0f, 20f));
        var at = dog.Transform.Position;
        // Long enough for a chaser to be up, and for this owner to be cleared away.
        Host.RunSeconds(4f);
        Assert.Equal(at, dog.Transform.Position);
        Assert.False(Anim(dog, DogTemplate.Walking) || Anim(dog, DogTemplate.Running));
        Assert.False(dog.dead);
        Assert.True(dog.Exists());
    }

    [Fact]
    public void AChasingOwnerSendsItElevenBehindTheRunnerAtItsOwnX()
    {
        var dog = ChasingDog(new Vector3(2f, 0f, 6f));
        // Taken as the chase starts, to show that the dog is moved back in z only and does not
        // line up with the runner.
        float ownX = dog.Transform.Position.X;
        Assert.True(dog.handler!.enabled);
        Assert.False(Anim(dog, DogTemplate.Walking));
        Host.RunFrames(3);
        var p = dog.Transform.Position;
        Assert.Equal(runner.Transform.Position.Z - DogScript.ChaseDistance, p.Z, 0.15f);
        Assert.Equal(ownX, p.X, 0.15f);
        Assert.True(dog.Transform.Forward.Z > 0.9f, "it looks at the runner");
    }

    [Theory]
    // distance behind the runner -> speed in the runner's speeds per second
    [InlineData(12f, 1.8f)]
    [InlineData(11f, 1.8f)]
    [InlineData(7f, 1.5f)]
    [InlineData(4f, 1.275f)]
    public void TheFartherBehindTheFasterItRuns(float behind, float factor)
    {
        var dog = ChasingDog(new Vector3(1f, 0f, 6f));
        Host.RunFrames(3);
        // Moved by hand once the chase is running, so that the single step below works out the
        // speed from this distance.
        dog.Transform.Position = runner.Transform.Position - new Vector3(0f, 0f, behind);
        Host.Step();
        Assert.Equal(factor * Base, dog.handler!.speed, factor * Base * 0.01f);
    }

    [Fact]
    public void CloserThanThreeItLeapsOverTheRunnerHarmlesslyAndIsGoneThreeSecondsLater()
    {
        var dog = ChasingDog(new Vector3(1f, 0f, 6f));
        Host.RunFrames(3);
        // 2.5 behind is inside the leap distance of three, so the next steps start the leap.
        dog.Transform.Position = runner.Transform.Position - new Vector3(0.2f, 0f, 2.5f);
        float top = 0f;
        int frames = 0;
        // Once the dog is dead the count is not raised again, so frames equals the steps taken.
        // The limit of 60 keeps a dog that never lands from hanging the test.
        while (!dog.dead && frames++ < 60)
        {
            Host.Step();
            top = MathF.Max(top, dog.Transform.Position.Y);
        }
        Assert.True(dog.dead, "the leap ends the dog");
        Assert.InRange(frames, 34, 40);
        Assert.InRange(top, 0.9f, 1.01f);
        Assert.False(dog.handler!.enabled);
        Assert.False(runner.dead);
        Assert.False(Anim(dog, DogTemplate.Running));

        // 2.9 and then 3.1 seconds after the leap ended: the dog must outlast the first and be
        // gone by the second.
        Host.RunSeconds(2.9f);
        Assert.True(dog.Exists());
        Host.RunSeconds(0.2f);
        Assert.False(dog.Exists());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheRunnersDeathOrFinishStopsTheChase(bool dead, bool finished)
    {
        var dog = ChasingDog(new Vector3(1f, 0f, 6f));
        Host.RunFrames(5);
        // Each row raises just one flag, so either alone has to end the chase within one step.
        runner.dead = dead;
        runner.crossedLine = finished;
        Host.Step();
        Assert.True(dog.dead);
        Assert.False(dog.handler!.enabled);
        Assert.False(Anim(dog, DogTemplate.Running));
        var at = dog.Transform.Position;
        Host.RunFrames(30);
        Assert.Equal(at, dog.Transform.Position);
    }

    [Theory]
    // tag -> how far it is thrown along the trap's way
    [InlineData("cutter", 0f)]
    [InlineData("glove", 6.875f)]
    public void ATrapPaysThreeCoinsIntoTheRunOnceAndAGloveThrowsIt(string tag, float thrown)
    {
        // Built before the owner is slapped, so that the slap takes the first text and the dog's
        // payment the second.
        var popUps = ScorePopUps.Build();
        var dog = WaitingDog(new Vector3(-1f, 0f, 20f));
        // Past the vibration rate limit the owner's slap started.
        Host.RunSeconds(1f);
        var at = dog.Transform.Position;
        // Counted after the wait, so the owner's own slap is not taken for the trap's effect.
        int pulses = vibrations.Pulses.Count, earned = gcm.earned;
        Piece(tag, at, new Vector3(0.5f, 2f, 0.5f));
        Host.RunFrames(30);
        Assert.True(dog.dead);
        Assert.Equal(earned + 3, gcm.earned);
        // The owner's slap showed the first text.
        Assert.Equal("+3", popUps.Node.Child(1).Get<UiText>()!.Text);
        Assert.Equal(pulses + 1, vibrations.Pulses.Count);
        // The piece's parent is not rotated, so the trap's way is +z and the whole throw shows up
        // in z.
        Assert.Equal(at + new Vector3(0f, 0f, thrown), dog.Transform.Position, new NearVector(0.05f));

        // A second trap right where the dog came to rest must add nothing, because a dead dog no
        // longer pays.
        Piece("cutter", dog.Transform.Position, new Vector3(0.5f, 2f, 0.5f));
        Host.RunFrames(3);
        Assert.Equal(earned + 3, gcm.earned);
    }

    [Fact]
    public void ADogWithoutAnAgentStopsWhereItWouldChase()
    {
        var owner = Place(new Vector3(1f, 0f, 6f));
        // This node has only the script and no agent. Walking needs none, so the dog ends only
        // once its owner starts chasing.
        var dog = new SceneObject("Bare dog").Add<DogScript>();
        dog.StartWalking(owner);
        Host.Step();
        runner.peds.Remove(owner);
        owner.Fall();
        Assert.True(Host.RunUntil(() => owner.chasing, 300));
        Host.Step();
        Assert.True(dog.dead);
    }

    sealed class NearVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash code too; a
        /// constant is the simple way to keep that true.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
