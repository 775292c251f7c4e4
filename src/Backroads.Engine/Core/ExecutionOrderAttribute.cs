namespace Backroads.Engine.Core;

/// <summary>Lower numbers wake and update first; behaviours without it have order 0, then creation order.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
