/*
 * Tests AgentHandler, which wraps a NavAgent, filters destination and stop requests and forwards
 * other values. The constructor lays a road strip, bakes the surface and then puts the agent on
 * it; the geometry must exist before the bake. Tests send requests through the handler and read
 * the outcome mainly from the agent.
 */
namespace Slapway.Game.Tests.core;

public class AgentHandlerTests : GameTest
{
    readonly NavAgent agent;
    readonly AgentHandler handler;

    public AgentHandlerTests()
    {
        NavTestGeometry.Make("Road").Strip(-5f, 5f, 0f, 60f);
        new SceneObject("Surface").Add<NavSurface>().Bake();
        var n = new SceneObject("Pedestrian");
        n.Transform.Position = new Vector3(0f, 0f, 5f);
        agent = n.Add<NavAgent>();
        handler = new AgentHandler(agent);
    }

    /// <summary>Sends the agent off and steps until it walks.</summary>
    void Walk()
    {
        handler.SetDestination(new Vector3(0f, 0f, 50f));
        Host.RunFrames(30);
        // Guards the tests that follow: zero velocity after a stop would prove nothing if the
        // agent had never moved.
        Assert.True(agent.Velocity.Length() > 1f);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_destination_until_released()
    {
        handler.SetDestination(new Vector3(0f, 0f, 20f));
        handler.isStopped = true;
        handler.SetDestination(new Vector3(2f, 0f, 40f));
        Assert.Equal(new Vector3(0f, 0f, 20f), agent.Destination);
        handler.isStopped = false;
        // The request made while stopped was dropped, not queued, so it has to be sent again after
        // release.
        handler.SetDestination(new Vector3(2f, 0f, 40f));
        Assert.Equal(new Vector3(2f, 0f, 40f), agent.Destination);
    }

    [Fact]
    public void Stopping_a_moving_agent_zeroes_its_velocity_in_the_same_call()
    {
        Walk();
        handler.isStopped = true;
        Assert.True(agent.IsStopped);
        Assert.Equal(Vector3.Zero, handler.velocity);
    }

    [Fact]
    public void Stop_requests_on_a_disabled_agent_are_ignored()
    {
        Walk();
        handler.enabled = false;
        Assert.False(agent.Enabled);
        handler.isStopped = true;
        Assert.False(handler.isStopped);
        handler.enabled = true;
        // Now stopped while enabled, then disabled, to show the other direction: a release is
        // ignored as well.
        handler.isStopped = true;
        handler.enabled = false;
        handler.isStopped = false;
        Assert.True(handler.isStopped);
    }

    [Fact]
    public void Destinations_for_a_disabled_or_off_surface_agent_are_dropped()
    {
        handler.enabled = false;
        handler.SetDestination(new Vector3(0f, 0f, 30f));
        // Both are checked, since an accepted destination could show as a finished path or as one
        // still being computed.
        Assert.False(agent.HasPath || agent.PathPending);
        handler.enabled = true;
        agent.Transform.Position = new Vector3(0f, 9f, 5f);
        // The agent is now nine units above the road; the step lets it register that it has left
        // the surface.
        Host.Step();
        Assert.False(agent.IsOnSurface);
        handler.SetDestination(new Vector3(0f, 0f, 30f));
        Assert.False(agent.PathPending);
    }

    [Fact]
    public void Values_pass_through_to_the_agent()
    {
        handler.speed = 6f;
        handler.acceleration = 20f;
        handler.angularSpeed = 90f;
        handler.velocity = new Vector3(1f, 0f, 2f);
        Assert.Equal((6f, 20f, 90f), (agent.Speed, agent.Acceleration, agent.AngularSpeed));
        Assert.Equal(new Vector3(1f, 0f, 2f), agent.Velocity);
        Assert.True(handler.enabled);
        Assert.Same(agent, handler.agent);
    }
}
