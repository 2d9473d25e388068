namespace Pellucan.Helpers.Initialization;

/// <summary>A component that receives its services, in type-argument order, once all of them are ready.</summary>
public interface IInit<T1>
{
    void Init(T1 t1);
}
