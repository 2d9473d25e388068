using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;

namespace Cobbleton.TestConsole;

/// <summary>
/// Raises <see cref="OnShaked"/> when the acceleration jumps away from its slowly following low-pass value.
/// On the desktop the accelerometer reads zero, so it never fires there.
/// </summary>
public sealed class ShakeDetector(Func<Vector3>? accelerometer = null)
{
    private readonly Func<Vector3> readAcceleration = accelerometer ?? (() => Input.Acceleration);
    private readonly float accelerometerUpdateInterval = 1f / 60f;
    private readonly float lowPassKernelWidthInSeconds = 1f;
    private float shakeDetectionThreshold = 2f;
    private float lowPassFilterFactor;
    private Vector3 lowPassValue;

    public Event OnShaked { get; } = new();

    public void Init()
    {
        shakeDetectionThreshold *= shakeDetectionThreshold;
        lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;
        lowPassValue = readAcceleration();
    }

    /// <summary>Called once a frame.</summary>
    public void Refresh()
    {
        var acceleration = readAcceleration();
        lowPassValue += (acceleration - lowPassValue) * Math.Clamp(lowPassFilterFactor, 0f, 1f);
        var delta = acceleration - lowPassValue;
        if (delta.LengthSquared() >= shakeDetectionThreshold)
            OnShaked.Invoke();
    }
}
