#nullable enable

namespace Sixshot.Engine.Core;

/// Orders the first ticks of behaviours that are due together (activated by the same load or in the same
/// frame): lower orders run first, equal orders in activation order. The default order is 0. Use it where one
/// behaviour's first tick prepares what another's reads, such as a level descriptor that must have counted its
/// enemies before the manager of the level compares with it. Frame, late and physics ticks are not reordered.
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class FirstTickOrderAttribute : Attribute
{
    public FirstTickOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
