/*
 * Touches a type of the engine assembly, so a failed load fails here.
 */
namespace Dollbridge.Engine.Tests;

public class AssemblyTests
{
    [Fact]
    public void EngineAssemblyLoads() => Assert.NotNull(typeof(Dollbridge.Engine.EngineAssembly).Assembly);
}
