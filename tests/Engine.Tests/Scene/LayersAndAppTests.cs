/*
 * Checks layer names, masks and ignored pairs, and the hooks a behaviour receives when the
 * application quits. Layer names map to bit positions in an int mask, and the quit test steps the
 * host once so that the request is carried out.
 */
namespace Slapway.Engine.Tests.Scene;

public class LayersAndAppTests : EngineTest
{
    [Fact]
    public void NamedLayersMasksAndIgnoredPairs()
    {
        Assert.Equal(0, Layers.NameToLayer("Default"));
        int game = Layers.Define("Coins");
        Assert.Equal(game, Layers.Define("Coins"));
        // New layers get numbers from 6 up, and must stay below 32 because a mask is an int with
        // one bit per layer.
        Assert.True(game >= 6 && game < 32);
        Assert.Equal((1 << Layers.Default) | (1 << game), Layers.Mask("Default", "Coins"));
        Assert.True(Layers.InMask(game, Layers.Mask("Coins")));
        Assert.False(Layers.PairIgnored(Layers.Puppet, game));
        Layers.IgnorePair(Layers.Puppet, game);
        // The pair is asked for in the opposite order to the one it was set in, so the rule must
        // hold both ways.
        Assert.True(Layers.PairIgnored(game, Layers.Puppet));
        Host.StrictMode = false;
        // An unknown name adds no bit, which leaves the mask at 0.
        Assert.Equal(0, Layers.Mask("Nope"));
    }

    sealed class AppProbe : Behaviour
    {
        public readonly List<string> Seen = new();

        protected internal override void OnAppPause(bool paused) => Seen.Add("pause:" + paused);

        protected internal override void OnAppFocus(bool focused) => Seen.Add("focus:" + focused);

        protected internal override void OnAppQuit() => Seen.Add("quit");
    }

    [Fact]
    public void AQuitRequestRaisesPauseFocusLossAndQuitThenTellsTheHost()
    {
        var p = new SceneObject("p").Add<AppProbe>();
        bool told = false;
        Host.Quitting += () => told = true;
        Host.RequestQuit();
        Host.Step();
        Assert.Equal(new[] { "pause:True", "focus:False", "quit" }, p.Seen);
        Assert.True(told);
    }
}
