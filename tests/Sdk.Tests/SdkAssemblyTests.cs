/*
 * Fails when the SDK assembly is renamed without its SdkAssembly.Name constant.
 */
using Pellucan;

namespace Cobbleton.Sdk.Tests;

public class SdkAssemblyTests
{
    [Fact]
    public void AssemblyNameMatchesItsConstant() =>
        Assert.Equal(SdkAssembly.Name, typeof(SdkAssembly).Assembly.GetName().Name);
}
