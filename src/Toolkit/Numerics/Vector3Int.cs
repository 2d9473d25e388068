namespace Pellucan.Helpers.Numerics;

/// <summary>Three integers.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z);
