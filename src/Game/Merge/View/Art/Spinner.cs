using System.Numerics;
using Cobbleton.Engine;

namespace Cobbleton.Game.Merge.Art;

/// <summary>Turns its object steadily about a local axis (turbine rotors, sparkle rings).</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 120f;

    public Vector3 Axis { get; set; } = Vector3.UnitZ;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0 || Speed == 0)
            return;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), Speed * dt * MathUtil.Deg2Rad);
    }
}
