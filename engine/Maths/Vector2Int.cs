#nullable enable

namespace Sixshot.Engine.Maths;

/// A pair of whole numbers: a pixel, a cell.
public record struct Vector2Int(int X, int Y);
