/*
 * Takes three services in one call, in type-argument order, once the last is ready.
 */
namespace Pellucan.Helpers.Initialization;

public interface IInit<T1, T2, T3>
{
    void Init(T1 t1, T2 t2, T3 t3);
}
