namespace Cobbleton.Engine.Events;

/// <summary>An event with 0 arguments; argument-less base listeners run in their place among the others.</summary>
public sealed class Event : EventBase
{
    public void AddListener(Action listener) => AddDelegate(listener);

    public void RemoveListener(Action listener) => RemoveDelegate(listener);

    public void Invoke()
    {
        var list = Listeners;
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                ((Action)list[i])();
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }

    public override Type ListenerType => typeof(Action);
}
