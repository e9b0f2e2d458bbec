namespace Slapway.Engine;

/// <summary>
/// Orders a behaviour type's creation hooks within one build and its other hooks (ties by
/// creation index): lower runs first, so a manager can be set up before the builders that read it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
