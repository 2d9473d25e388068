using Cobbleton.Engine;

namespace Pellucan.Helpers.Initialization;

/// <summary>A component whose <see cref="Init"/> runs once every service it names exists and is initialised.</summary>
public abstract class InitBehaviour<T1> : Component, IInit<T1>
{
    public abstract void Init(T1 t1);

    protected override void Start() => InitUtility.Init(this);
}
