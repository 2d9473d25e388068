/*
 * Invoke tries each stored delegate as the three-argument type and otherwise casts it to Action,
 * the two kinds that EventBase admits. The catch sits inside the loop so later listeners still
 * run, and changes made by a listener apply from the next raise.
 */
namespace Cobbleton.Engine.Events;

/// <summary>An event with 3 arguments; argument-less base listeners run in their place among the others.</summary>
public sealed class Event<T0, T1, T2> : EventBase
{
    public void AddListener(Action<T0, T1, T2> listener) => AddDelegate(listener);

    public void RemoveListener(Action<T0, T1, T2> listener) => RemoveDelegate(listener);

    public void Invoke(T0 arg0, T1 arg1, T2 arg2)
    {
        var list = Listeners;
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                if (list[i] is Action<T0, T1, T2> typed)
                    typed(arg0, arg1, arg2);
                else
                    ((Action)list[i])();
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }

    public override Type ListenerType => typeof(Action<T0, T1, T2>);
}
