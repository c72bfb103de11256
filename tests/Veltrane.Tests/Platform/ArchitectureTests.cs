using System.Reflection;

namespace Veltrane.Tests.Platform;

public class ArchitectureTests
{
    [Theory]
    [InlineData("Veltrane.Platform")]
    [InlineData("Veltrane.Game")]
    public void Assembly_DoesNotReferenceRaylib(string name)
    {
        var assembly = Assembly.Load(name);
        Assert.DoesNotContain(assembly.GetReferencedAssemblies(), a => a.Name!.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Platform_DoesNotKnowTheGame()
    {
        var platform = Assembly.Load("Veltrane.Platform");
        Assert.DoesNotContain(platform.GetReferencedAssemblies(), a => a.Name == "Veltrane.Game");
    }
}
