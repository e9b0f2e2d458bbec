// Marks for an inspector: nothing reads them at run time; they say why a member has no caller.

/// <summary>A method an inspector offers as a button.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ExposeMethodInEditorAttribute : Attribute
{
    readonly bool _isValueChange, _isForceExecuteInEditMode;

    /// <summary>
    /// Both arguments are optional, so the bare attribute leaves both flags false.
    /// </summary>
    public ExposeMethodInEditorAttribute(bool isValueChange = false, bool isForceExecuteInEditMode = false)
    {
        _isValueChange = isValueChange;
        _isForceExecuteInEditMode = isForceExecuteInEditMode;
    }

    public bool IsValueChange => _isValueChange;

    public bool IsForceExecuteInEditMode => _isForceExecuteInEditMode;
}

/// <summary>
/// Both strings are required, and a member can carry the attribute only once, as AllowMultiple
/// keeps its default of false.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CustomLabelAndValueAttribute(string name, string separator) : Attribute
{
    public string Name { get; } = name;

    public string Separator { get; } = separator;
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CustomLabelAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ExplanationTextAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}

/// <summary>
/// The sub-header comes first and the header second; as both are strings, swapped arguments still
/// compile.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LargeHeaderAttribute(string subHeader, string header) : Attribute
{
    public string SubHeader { get; } = subHeader;

    public string Header { get; } = header;
}

/// <summary>
/// Not related to LargeHeaderAttribute by type, so a lookup for one does not find the other.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SubHeaderAttribute(string header) : Attribute
{
    public string Header { get; } = header;
}

/// <summary>
/// As with any attribute argument, the message must be a compile-time constant.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class WarningMessageAttribute(string message) : Attribute
{
    public string Message { get; } = message;
}

/// <summary>
/// Only metadata: unlike the readonly keyword, it does not stop code from writing the member.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadOnlyAttribute : Attribute { }

/// <summary>
/// Carries no data; its presence on the member is all it tells.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SeparatorAttribute : Attribute { }

/// <summary>
/// Left unsealed, unlike the other attributes here, because MediumSpacerAttribute derives from it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public class SpacerAttribute : Attribute { }

/// <summary>
/// A lookup for SpacerAttribute returns this one too, so code telling them apart must test for this
/// type first.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MediumSpacerAttribute : SpacerAttribute { }
