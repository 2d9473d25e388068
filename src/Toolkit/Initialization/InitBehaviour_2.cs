/*
 * On Start, waits through InitUtility for both services, then runs Init with them.
 */
using Cobbleton.Engine;

namespace Pellucan.Helpers.Initialization;

public abstract class InitBehaviour<T1, T2> : Component, IInit<T1, T2>
{
    public abstract void Init(T1 t1, T2 t2);

    protected override void Start() => InitUtility.Init(this);
}
