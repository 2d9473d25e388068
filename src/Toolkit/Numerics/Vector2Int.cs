namespace Pellucan.Helpers.Numerics;

/// <summary>A pair of integers.</summary>
public readonly record struct Vector2Int(int X, int Y);
