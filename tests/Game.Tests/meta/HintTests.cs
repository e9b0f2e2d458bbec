/*
 * Runs four hint scripts side by side for the same 19 frames, then checks how far each has moved
 * its node or changed its colour. The expected values come from each script's own counter, so the
 * checks follow the wave itself and not one fixed frame. UiNode makes the nodes that need a
 * rectangle at a known starting position.
 */
namespace Slapway.Game.Tests.Meta;

/// <summary>The looping hint graphics: a bobbing arrow, a pulsing text, a sliding finger and a figure of eight.</summary>
public sealed class HintTests : GameTest
{
    static SceneObject UiNode(Vector2 at)
    {
        var node = new SceneObject("Hint");
        node.Add<UiRect>(r => r.AnchoredPosition = at);
        return node;
    }

    [Fact]
    public void EachHintLoopsByItsStepAboutWhereItStood()
    {
        var arrowNode = new SceneObject("Arrow");
        arrowNode.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var arrow = arrowNode.Add<ArrowScript>();
        var text = UiNode(Vector2.Zero);
        text.Add<UiText>(t => t.Colour = new Colour(1f, 0.5f, 0f));
        var reminder = text.Add<TextReminderScript>();
        var drag = UiNode(Vector2.Zero).Add<XDragInstruct>(x =>
        {
            x.left = -100f;
            x.right = 100f;
        });
        var path = UiNode(new Vector2(10f, 20f)).Add<FingerPath>(f =>
        {
            f.xLength = 50f;
            f.yLength = 30f;
        });

        Host.RunFrames(19);

        Assert.Equal(2f, arrow.yPos);
        // The counter has already moved on when it is read, so the formula steps back by that
        // script's increment: 5 here and for the text, 3 for the drag, 5 and 10 for the path.
        Assert.Equal(2f + 0.3f * MF.Sin(arrow.angleCounter - 5), arrowNode.Transform.LocalPosition.Y, 4);
        var label = text.Get<UiText>()!;
        // A sine runs from -1 to 1, so adding 1 and halving gives an alpha from 0 to 1. The green
        // check below shows that the pulse leaves the colour itself alone.
        Assert.Equal((MF.Sin(reminder.angleCounter - 5) + 1f) / 2f, label.Colour.A, 4);
        Assert.Equal(0.5f, label.Colour.G);
        float x = drag.Node.Get<UiRect>()!.AnchoredPosition.X;
        Assert.Equal(-100f + MF.SinShift(drag.counter - 3f) * 200f, x, 2);
        var p = path.Node.Get<UiRect>()!.AnchoredPosition;
        Assert.Equal(10f + 50f * MathF.Cos((path.angleCos - 5) * MathX.Deg2Rad), p.X, 3);
        Assert.Equal(20f + 30f * MF.Sin(path.angleSin - 10), p.Y, 3);
    }
}
