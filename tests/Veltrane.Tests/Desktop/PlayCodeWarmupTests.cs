/*
 * Checks which methods PlayCodeWarmup lists for compiling ahead, in what order, and that preparing
 * them neither throws nor runs a static constructor. The tests find a method by reflection and
 * look for its handle in a list built from the assemblies alone or from the assemblies and the
 * play roots. With roots, play code must come early, and ControlLayoutScene.Build serves as the
 * marker it has to precede. The small members and nested types at the end are samples, met when
 * this test assembly is itself scanned.
 */
using System.Reflection;
using Veltrane.Desktop.Launch;
using Veltrane.Tests.Play;
using Xunit;

namespace Veltrane.Tests.Desktop;

public sealed class PlayCodeWarmupTests
{
    /// <summary>
    /// Kept outside the nested type, because reading a static field there would itself set off the
    /// constructor being watched.
    /// </summary>
    private static int _staticConstructorRuns;

    /// <summary>
    /// Built once and shared by the tests; no roots are given, so it holds what the plain scan of
    /// the assemblies finds.
    /// </summary>
    private static readonly HashSet<RuntimeMethodHandle> Listed = [.. PlayCodeWarmup.Methods(PlayCodeWarmup.Assemblies())];

    [Theory]
    [InlineData(PlayHost.Transport, 9)]
    [InlineData(PlayHost.Parking, 9)]
    public void Methods_PlaySceneAfterDark_ListEveryMethodOfItsComponents(string scene, int current)
    {
        var host = PlayHost.Build(scene, current, unlocked: 10);
        host.RunFrames(3);

        var types = host.Engine.Scene!.Components.Select(c => c.GetType()).Distinct().ToList();
        Assert.NotEmpty(types);
        foreach (var type in types)
        {
            // DeclaredOnly leaves inherited methods to the types that declare them. Abstract
            // methods have no body, and open generics cannot be compiled until their type
            // arguments are known, so both are passed over.
            foreach (var method in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Where(m => !m.IsAbstract && !m.ContainsGenericParameters))
            {
                Assert.True(Listed.Contains(method.MethodHandle), $"{type.Name}.{method.Name} is not compiled ahead");
            }
        }
    }

    [Fact]
    public void Methods_PhysicsWorldStep_IsListed()
    {
        var step = typeof(Jitter2.World).GetMethods().First(m => m.Name == nameof(Jitter2.World.Step));

        Assert.Contains(step.MethodHandle, Listed);
    }

    [Fact]
    public void Methods_StaticConstructorsOpenGenericsAndAbstracts_AreLeftOut()
    {
        var listed = PlayCodeWarmup.Methods([typeof(PlayCodeWarmupTests).Assembly]).Select(MethodBase.GetMethodFromHandle).ToList();

        // Shows that the scan reached the sample type; the two checks below would also pass on an
        // empty list.
        Assert.Contains(listed, m => m!.DeclaringType == typeof(WithStaticConstructor) && m.Name == nameof(WithStaticConstructor.Read));
        Assert.DoesNotContain(listed, m => m!.IsConstructor && m.IsStatic);
        Assert.DoesNotContain(listed, m => m!.ContainsGenericParameters || m.IsAbstract);
    }

    [Fact]
    public void Prepare_EveryListedMethod_NeverThrows()
    {
        // There is no assertion because an exception from any method is the failure.
        PlayCodeWarmup.Prepare(PlayCodeWarmup.Methods(PlayCodeWarmup.Assemblies(), PlayCodeWarmup.Roots()));
    }

    [Fact]
    public void Methods_FromThePlayScenes_ReachTheirBuildersFirstAndStillListEverything()
    {
        var ordered = PlayCodeWarmup.Methods(PlayCodeWarmup.Assemblies(), PlayCodeWarmup.Roots());
        // A repeated key makes ToDictionary throw, so a method listed twice stops the test here.
        var index = ordered.Select((h, i) => (h, i)).ToDictionary(p => p.h, p => p.i);
        var editor = typeof(ControlLayoutScene).GetMethod(nameof(ControlLayoutScene.Build))!.MethodHandle;

        Assert.Equal(0, index[PlayCodeWarmup.Roots()[0].MethodHandle]);
        Assert.True(index[typeof(TransportLevelBuilder).GetMethod(nameof(TransportLevelBuilder.Build))!.MethodHandle] < index[editor]);
        Assert.True(index[typeof(ParkingLevelBuilder).GetMethod(nameof(ParkingLevelBuilder.Build))!.MethodHandle] < index[editor]);
        // Roots may change the order and add methods, but must not lose any that the plain scan
        // lists.
        Assert.Empty(Listed.Except(ordered));
        Assert.Equal(ordered.Count, ordered.Distinct().Count());
    }

    /// <summary>
    /// Each name is matched by an arm of the switch in the test below. A name without its own arm
    /// falls through to the Shape getter, so add both together.
    /// </summary>
    public static TheoryData<string> PlayGenerics() =>
    [
        "Stack<int>.Push",
        "Span<ContactData>.Slice",
        "List<CcdHit>.Enumerator.MoveNext",
        "Nullable<PadSteering>.HasValue",
        "Shape.IPartitionedSetIndex.SetIndex",
    ];

    [Theory]
    [MemberData(nameof(PlayGenerics))]
    public void Methods_FromThePlayScenes_ListTheGenericsAndBaseMembersPlayFirstCalls(string name)
    {
        // CcdHit is not public, so it is fetched by name and put into the open enumerator type.
        // The last arm matches the end of the name because an explicit interface member carries
        // its interface's full name in front.
        var method = name switch
        {
            "Stack<int>.Push" => typeof(Stack<int>).GetMethod(nameof(Stack<int>.Push))!,
            "Span<ContactData>.Slice" => typeof(Span<Jitter2.Dynamics.ContactData>).GetMethod(nameof(Span<int>.Slice), [typeof(int), typeof(int)])!,
            "List<CcdHit>.Enumerator.MoveNext" => typeof(List<>.Enumerator).MakeGenericType(typeof(Jitter2.World).GetNestedType("CcdHit", BindingFlags.NonPublic)!).GetMethod("MoveNext")!,
            "Nullable<PadSteering>.HasValue" => typeof(PadSteering?).GetProperty(nameof(Nullable<int>.HasValue))!.GetMethod!,
            _ => typeof(Jitter2.Collision.Shapes.Shape).GetMethods(BindingFlags.Instance | BindingFlags.NonPublic).First(m => m.Name.EndsWith("IPartitionedSetIndex.get_SetIndex", StringComparison.Ordinal)),
        };
        var ordered = PlayCodeWarmup.Methods(PlayCodeWarmup.Assemblies(), PlayCodeWarmup.Roots());
        var editor = typeof(ControlLayoutScene).GetMethod(nameof(ControlLayoutScene.Build))!.MethodHandle;

        // IndexOf gives -1 for a missing method, which is below the range, so this checks presence
        // as well as order.
        Assert.InRange(ordered.IndexOf(method.MethodHandle), 0, ordered.IndexOf(editor));
    }

    [Fact]
    public void Reached_FromThePlayScenes_TakesFewLibraryGenericsAndNoneOverReferenceTypesOnly()
    {
        var ours = PlayCodeWarmup.Assemblies().ToHashSet();
        var reached = PlayCodeWarmup.Reached(PlayCodeWarmup.Assemblies(), PlayCodeWarmup.Roots());
        // An instantiated generic belongs to the module that defines the generic, so a List over
        // one of our own structs still counts as library code.
        var library = reached.Where(m => !ours.Contains(m.Module.Assembly)).ToList();

        // With 900 methods reached, between 1 and 300 may come from libraries.
        Assert.InRange(library.Count, 1, reached.Count / 3);
        foreach (var method in library)
        {
            // Type arguments may sit on the method or on its declaring type, so both are gathered.
            // The runtime shares one compiled body among reference types but needs a separate one
            // for each value type, hence the demand for at least one value type.
            var arguments = (method is MethodInfo { IsGenericMethod: true } generic ? generic.GetGenericArguments() : []).Concat(method.DeclaringType!.GetGenericArguments());
            Assert.True(arguments.Any(t => t.IsValueType), $"{method.DeclaringType}.{method.Name} is no instantiation over a value type");
        }
    }

    [Fact]
    public void Methods_UnmanagedEntryPoints_AreLeftOut()
    {
        var listed = PlayCodeWarmup.Methods([typeof(PlayCodeWarmupTests).Assembly]).Select(MethodBase.GetMethodFromHandle).ToList();

        Assert.DoesNotContain(listed, m => m!.Name == nameof(NativeCallback));
    }

    /// <summary>
    /// Managed code may not call a method with this attribute; it is here only for the scan to
    /// meet.
    /// </summary>
    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static int NativeCallback() => 1;

    [Fact]
    public void Prepare_TypeWithStaticConstructor_CompilesWithoutRunningIt()
    {
        var methods = PlayCodeWarmup.Methods([typeof(PlayCodeWarmupTests).Assembly])
            .Where(h => MethodBase.GetMethodFromHandle(h)!.DeclaringType == typeof(WithStaticConstructor)).ToList();
        // An empty list would leave the counter at zero and pass without compiling anything.
        Assert.NotEmpty(methods);

        PlayCodeWarmup.Prepare(methods);

        Assert.Equal(0, Volatile.Read(ref _staticConstructorRuns));
    }

    private static class WithStaticConstructor
    {
        private static readonly int Seed = Started();

        /// <summary>
        /// Even empty, an explicit static constructor makes the runtime hold back the Seed
        /// initialiser until a member is first used. Without it the initialiser could run at
        /// another time and blur the count.
        /// </summary>
        static WithStaticConstructor()
        {
        }

        public static int Read() => Seed;

        /// <summary>
        /// An open generic method, which the scan must leave out.
        /// </summary>
        public static T Echo<T>(T value) => value;

        /// <summary>
        /// The increment is the point; multiplying by zero just keeps Seed at 0 however often it
        /// runs.
        /// </summary>
        private static int Started() => Interlocked.Increment(ref _staticConstructorRuns) * 0;
    }

    /// <summary>
    /// Gives the scan an abstract method. It also hides Jitter2's Shape inside this class, which is
    /// why that one is written with its full name above.
    /// </summary>
    private abstract class Shape
    {
        public abstract double Area();
    }

    /// <summary>
    /// The property accessors of this open generic type contain T, so they must not be listed.
    /// </summary>
    private sealed class Generic<T>
    {
        public T? Value { get; set; }
    }
}
