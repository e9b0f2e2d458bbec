/// <summary>
/// The templates a hand-made layout may place: characters, hazards, helpers, level elements and props
/// that stand on their own. The layout validator checks names against these.
/// </summary>
public static class LayoutPieces
{
    /// <summary>Templates whose root is a pedestrian: the only ones a pedestrian initializer may sit on.</summary>
    public static readonly IReadOnlySet<string> Pedestrians = new HashSet<string>(StringComparer.Ordinal)
    {
        CharacterTemplates.Pedestrian,
        CharacterTemplates.Cop,
    };

    public static readonly IReadOnlySet<string> Names = new HashSet<string>(StringComparer.Ordinal)
    {
        CharacterTemplates.Pedestrian,
        CharacterTemplates.Cop,
        HazardTemplates.Saw,
        HazardTemplates.SpringGlove,
        HazardTemplates.Ramp,
        HazardTemplates.HidingBox,
        HazardTemplates.LaserGate,
        HazardTemplates.SlappingWheel,
        HazardTemplates.GiantSwatter,
        LevelPieceTemplates.BoosterPad,
        ElementTemplates.CoinCrate,
        ElementTemplates.Window,
        ElementTemplates.CollapsingStand,
        ElementTemplates.ExplosiveBarrel,
        ElementTemplates.MovingWall,
        ElementTemplates.OilBarrel,
        ElementTemplates.SlowPatch,
        ElementTemplates.BoomGate,
        ElementTemplates.Balloons,
        ElementTemplates.Monowheel,
        SetPieceTemplates.Bridge,
        SetPieceTemplates.Boxes,
        SetPieceTemplates.Fence0,
        SetPieceTemplates.Fence1,
        SetPieceTemplates.QuickJump0,
        SetPieceTemplates.QuickJump1,
        SetPieceTemplates.Coin,
        SetPieceTemplates.Vase,
        SetPieceTemplates.GreenArrow,
        SetPieceTemplates.HotdogCart,
        SetPieceTemplates.IceCreamVan,
        SetPieceTemplates.TableSet,
        SetPieceTemplates.Scaffold0,
        SetPieceTemplates.Scaffold1,
        SetPieceTemplates.ExerciseMat,
    };
}
