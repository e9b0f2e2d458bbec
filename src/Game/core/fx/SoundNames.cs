/// <summary>The sound entries the effects hub and the characters play, by slot.</summary>
public static class SoundNames
{
    /// <summary>
    /// A constant added here must also be listed by hand in Used, or its entry goes unlisted there.
    /// DefaultSlap repeats the first of Slaps, "slap.a", and Distinct keeps one of the two in Used.
    /// </summary>
    public const string PickUp = "pickup", BeingHit = "hit", Jump = "jump", Pistol = "shot", LastKick = "kick", Flame = "flame",
        BodyFall = "fall.body", LeaderboardSlide = "leaderboard.slide", LeaderboardPositive = "success", BoxFall = "fall.box",
        PickAlly = "ally.pick", SmallCoinCollect = "coin.small", BoxFall1 = "fall.box2", Pop = "pop", BigCoinsCollect = "coin.big",
        Freeze = "freeze", NormalRun = "run.normal", FastRun = "run.fast", DefaultSlap = "slap.a", Fail = "fail", Chest = "chest", Box = "box",
        Booster = "booster";

    /// <summary>
    /// Static fields initialise in textual order, so this array and those after it must stay above
    /// Used; below it they would still be null and Concat would throw.
    /// </summary>
    public static readonly string[] Slaps = { "slap.a", "slap.b", "slap.c" };
    public static readonly string[] Laughter = { "laugh.a", "laugh.b" };
    public static readonly string[] Shatters = { "shatter.a", "shatter.b" };
    public static readonly string[] Splashes = { "splash.a", "splash.b" };
    /// <summary>
    /// A name added inside an array reaches Used through its Concat, but a new array needs a Concat
    /// of its own.
    /// </summary>
    public static readonly string[] Impacts = { "impact.a", "impact.b", "impact.c" };

    /// <summary>Every name above; the sounds file must have an entry for each.</summary>
    public static readonly IReadOnlyList<string> Used = new[]
    {
        PickUp, BeingHit, Jump, Pistol, LastKick, Flame, BodyFall, LeaderboardSlide, LeaderboardPositive, BoxFall, PickAlly,
        SmallCoinCollect, BoxFall1, Pop, BigCoinsCollect, Freeze, NormalRun, FastRun, DefaultSlap, Fail, Chest, Box, Booster,
    }.Concat(Slaps).Concat(Laughter).Concat(Shatters).Concat(Splashes).Concat(Impacts).Distinct().ToArray();
}
