namespace Cobbleton.Engine.Rendering;

/// <summary>Where particles are born and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Point,

    /// <summary>From inside a ball of the shape radius, flying outward.</summary>
    Sphere,

    /// <summary>From a disc of the shape radius, flying up (local +y) within the cone angle.</summary>
    Cone,
}
