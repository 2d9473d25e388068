using System.Numerics;
using Cobbleton.Engine;

namespace Cobbleton.App.Demo;

/// <summary>Turns its object about a local axis at a steady speed (a turbine's rotor).</summary>
internal sealed class Spin : Component
{
    public Vector3 Axis { get; set; } = Vector3.UnitZ;

    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 90f;

    protected override void Update()
    {
        var step = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), Speed * MathUtil.Deg2Rad * Time.DeltaTime);
        Transform.LocalRotation = step * Transform.LocalRotation;
    }
}
