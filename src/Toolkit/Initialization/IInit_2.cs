/*
 * Takes two services in one call, in type-argument order, once both are ready.
 */
namespace Pellucan.Helpers.Initialization;

public interface IInit<T1, T2>
{
    void Init(T1 t1, T2 t2);
}
