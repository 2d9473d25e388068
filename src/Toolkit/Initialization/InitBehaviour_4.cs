/*
 * Start hands the component to InitUtility, which runs Init when the last of four services is
 * ready; an override of Start must call the base.
 */
using Cobbleton.Engine;

namespace Pellucan.Helpers.Initialization;

public abstract class InitBehaviour<T1, T2, T3, T4> : Component, IInit<T1, T2, T3, T4>
{
    public abstract void Init(T1 t1, T2 t2, T3 t3, T4 t4);

    protected override void Start() => InitUtility.Init(this);
}
