namespace Slapway.Engine;

/// <summary>The bones a layer poses: named bones, optionally with everything below them. Animators read it when they bind their bones.</summary>
public sealed class BoneMask
{
    readonly List<(string Bone, bool WithChildren)> entries = new();

    public IReadOnlyList<(string Bone, bool WithChildren)> Entries => entries;

    /// <summary>Just these bones.</summary>
    public static BoneMask Of(params string[] bones) => new BoneMask().Add(bones);

    /// <summary>These bones and all their descendants (an upper body from the spine).</summary>
    public static BoneMask Below(params string[] bones) => new BoneMask().AddBelow(bones);

    public BoneMask Add(params string[] bones)
    {
        foreach (var b in bones)
            entries.Add((b, false));
        return this;
    }

    public BoneMask AddBelow(params string[] bones)
    {
        foreach (var b in bones)
            entries.Add((b, true));
        return this;
    }
}
