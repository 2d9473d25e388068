using System.Collections;
using Cobbleton.Engine.Routines;

namespace Cobbleton.Engine;

public abstract partial class Component
{
    /// <summary>Starts a coroutine owned by this component; it stops when the component is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => throw new NotImplementedException();

    public void StopRoutine(Routine? routine) => throw new NotImplementedException();

    public void StopAllRoutines() => throw new NotImplementedException();

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(Action action, float delay) => throw new NotImplementedException();

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="period"/> scaled seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float period) => throw new NotImplementedException();

    public void CancelInvoke(Action action) => throw new NotImplementedException();

    public void CancelInvoke() => throw new NotImplementedException();
}
