/*
 * Enforces the borders between the solution's assemblies by reading the built code, so breaking
 * one fails a test and not just a review. Some checks use assembly references; others use IlCalls
 * to list string literals, calls and float arguments out of method bodies. Each gathers the
 * offenders as readable names and expects none, or exactly the one allowed owner. A failure
 * therefore prints where the forbidden use is.
 */
using System.Reflection;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;
using Veltrane.Platform.Vehicles;

namespace Veltrane.Tests.Platform;

public class ArchitectureTests
{
    private static readonly Assembly PlatformAssembly = typeof(VehicleModel).Assembly;

    [Theory]
    [InlineData("Veltrane.Platform")]
    [InlineData("Veltrane.Game")]
    public void Assembly_DoesNotReferenceRaylib(string name)
    {
        // The reference list holds the assemblies this one uses directly; it does not follow what
        // those use in turn.
        var assembly = Assembly.Load(name);
        Assert.DoesNotContain(assembly.GetReferencedAssemblies(), a => a.Name!.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Platform_DoesNotKnowTheGame()
    {
        var platform = Assembly.Load("Veltrane.Platform");
        Assert.DoesNotContain(platform.GetReferencedAssemblies(), a => a.Name == "Veltrane.Game");
    }

    [Fact]
    public void Platform_HoldsNoStoredKeyOfTheGame()
    {
        // Ordinal and whole-string: a literal counts as leaked only when it equals a stored key
        // exactly, case included.
        var literals = IlCalls.StringLiterals(PlatformAssembly).ToHashSet(StringComparer.Ordinal);

        var leaked = StoredKeys.All().Select(k => k.Key).Where(literals.Contains).ToList();

        Assert.Empty(leaked);
    }

    [Fact]
    public void Platform_OutsideItsInputRoom_ReadsNoKeyOrPadButton()
    {
        // Whoever asks whether a given key or pad button is down is binding it to something; that is the game's table.
        var readers = typeof(InputState).GetMethods()
            .Where(m => m.Name is nameof(InputState.GetKey) or nameof(InputState.GetKeyDown) or nameof(InputState.GetKeyUp)
                or nameof(InputState.GetButton) or nameof(InputState.GetButtonDown) or "get_Gamepad" or "get_PreviousGamepad")
            .Cast<MemberInfo>()
            .ToHashSet();
        // Guards the search itself. Two getters are named by plain strings, so renaming a property
        // would quietly drop it from the set, and the test would then pass without looking for it.
        // A new overload of a listed method also trips this and calls for a new count.
        Assert.Equal(7, readers.Count);

        // The namespace is compared exactly, so a type in a namespace nested below the input one
        // counts as outside it.
        var offenders = PlatformAssembly.GetTypes()
            .Where(t => t.Namespace != typeof(InputState).Namespace)
            .SelectMany(IlCalls.Calls)
            .Where(c => readers.Contains(c.Callee))
            .Select(c => $"{c.Caller.DeclaringType!.FullName}.{c.Caller.Name} -> {c.Callee.Name}")
            .ToList();

        Assert.Empty(offenders);
    }

    [Fact]
    public void VehicleModel_ReadsNoDevice()
    {
        var devices = new[] { typeof(InputState), typeof(Veltrane.Platform.Input.Pointer), typeof(InputFrame), typeof(GamepadSample) };

        // Nested types are added because lambdas that capture variables are compiled into them. A
        // call counts if a device type declares it or if it returns one, which also catches a
        // model that fetches a device from elsewhere.
        var touched = typeof(VehicleModel).GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public).Append(typeof(VehicleModel))
            .SelectMany(IlCalls.Calls)
            .Where(c => devices.Contains(c.Callee.DeclaringType) || (c.Callee is MethodInfo m && devices.Contains(m.ReturnType)))
            .Select(c => $"{c.Caller.Name} -> {c.Callee.DeclaringType!.Name}.{c.Callee.Name}")
            .ToList();

        Assert.Empty(touched);
    }

    [Fact]
    public void Platform_HoldsNoVehicleTuningOfItsOwn()
    {
        // A tuning stored in the engine is a vehicle: its name, size and feel belong to the game's catalogue.
        const BindingFlags statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
        // Properties are searched beside fields because a computed property has no field to find.
        var presets = PlatformAssembly.GetTypes()
            .SelectMany(t => t.GetFields(statics).Where(f => f.FieldType == typeof(VehicleTuning)).Cast<MemberInfo>()
                .Concat(t.GetProperties(statics).Where(p => p.PropertyType == typeof(VehicleTuning))))
            .Select(m => $"{m.DeclaringType!.Name}.{m.Name}")
            .ToList();

        Assert.Empty(presets);
    }

    [Fact]
    public void Platform_NamesNoVehicleOfTheGame()
    {
        var literals = IlCalls.StringLiterals(PlatformAssembly).ToHashSet(StringComparer.Ordinal);
        // A vehicle may have no card, which yields a null title. OfType drops the nulls before the
        // names are compared.
        var names = VehicleCatalogue.All.SelectMany(v => new[] { v.Name, v.Tuning.Name, v.Card?.Title })
            .Concat([VehicleCatalogue.BusChassis.Name, VehicleCatalogue.TruckChassis.Name])
            .OfType<string>();

        var leaked = names.Where(literals.Contains).Distinct().ToList();

        Assert.Empty(leaked);
    }

    [Fact]
    public void FrameLoop_IsRunByTheHostBaseAlone()
    {
        var runFrame = typeof(GameEngine).GetMethod(nameof(GameEngine.RunFrame))!;

        // Callers are reported by their outermost type, so a call from a lambda or nested class
        // counts for the class it is written in. The expected list has one entry, so the test also
        // fails if nobody runs the loop.
        var runners = SolutionTypes()
            .SelectMany(IlCalls.Calls)
            .Where(c => c.Callee == runFrame)
            .Select(c => Outermost(c.Caller.DeclaringType!).FullName)
            .Distinct()
            .ToList();

        Assert.Equal([typeof(GameHost).FullName], runners);
    }

    /// <summary>
    /// Two searches over all solution types, since a clamp can be written in two ways: as a named
    /// static float of 0.1 with "Frame" in its name, or as a literal given to Min or Clamp of Math
    /// or MathF. The host base is left out of both, being the rightful owner.
    /// </summary>
    [Fact]
    public void FrameClamp_IsTheHostBasesAlone()
    {
        // A frame clamp of one's own is a 0.1 s frame constant, or 0.1 s handed straight to a min or clamp.
        var constants = SolutionTypes()
            .Where(t => t != typeof(GameHost))
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => f.Name.Contains("Frame", StringComparison.OrdinalIgnoreCase) && f.FieldType == typeof(float) && (f.IsLiteral || f.IsInitOnly))
            .Where(f => (f.IsLiteral ? f.GetRawConstantValue() : f.GetValue(null)) is 0.1f)
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}");
        var clamps = SolutionTypes()
            .Where(t => Outermost(t) != typeof(GameHost))
            .SelectMany(IlCalls.FloatArguments)
            .Where(a => a.Literal == GameHost.MaxFrameTime && a.Callee.DeclaringType is { } d && (d == typeof(Math) || d == typeof(MathF))
                && a.Callee.Name is nameof(Math.Min) or nameof(Math.Clamp))
            .Select(a => $"{a.Caller.DeclaringType!.FullName}.{a.Caller.Name} -> {a.Callee.Name}");

        // Both queries are lazy and run here, joined so that one failure lists the finds of both.
        Assert.Empty(constants.Concat(clamps));
    }

    /// <summary>Every type of the game's assemblies: Platform, Game, Desktop, the robustness runs and the bench.</summary>
    private static IEnumerable<Type> SolutionTypes() =>
        new[] { PlatformAssembly, typeof(StoredKeys).Assembly, typeof(Veltrane.Desktop.WindowHost).Assembly, typeof(Veltrane.Robustness.InputMonkey).Assembly, BenchAssembly() }
            .SelectMany(a => a.GetTypes());

    /// <summary>
    /// Climbs the declaring types until there is none: for A+B+C it goes from C to B to A and
    /// returns A. A top-level type returns itself.
    /// </summary>
    private static Type Outermost(Type type) => type.DeclaringType is { } outer ? Outermost(outer) : type;

    /// <summary>The bench, referenced by the tests or else read from its build output beside theirs.</summary>
    private static Assembly BenchAssembly()
    {
        const string Bench = "Veltrane.Bench";
        try
        {
            // Works when the bench lies where the runtime looks for assemblies. Otherwise the
            // catch below finds it by path.
            return Assembly.Load(Bench);
        }
        catch (FileNotFoundException)
        {
            // tests/Veltrane.Tests/bin/CONFIGURATION/FRAMEWORK/ -> bench/Veltrane.Bench/bin/CONFIGURATION/FRAMEWORK/
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            // The last two folders of the tests' output path, so the bench is taken from the same
            // configuration and framework as the tests.
            var (framework, configuration) = (output.Name, output.Parent!.Name);
            // Five parents up from the framework folder: configuration, bin, Veltrane.Tests,
            // tests, and then the root. Moving the test project to another depth breaks this
            // count.
            var root = output.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
            // The bench must have been built already. If its file is missing, this throws and the
            // tests that use SolutionTypes fail.
            return Assembly.LoadFrom(Path.Combine(root, "bench", Bench, "bin", configuration, framework, Bench + ".dll"));
        }
    }
}
