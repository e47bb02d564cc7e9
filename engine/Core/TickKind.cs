/*
 * Bit flags, so one behaviour's Ticks can put it in several TickLists.
 */
#nullable enable

namespace Sixshot.Engine.Core;

[Flags]
internal enum TickKind
{
    None = 0,
    Frame = 1,
    Late = 2,
    Physics = 4,
}
