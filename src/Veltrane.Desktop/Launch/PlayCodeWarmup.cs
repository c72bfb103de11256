using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Veltrane.Platform.Hosting;

namespace Veltrane.Desktop.Launch;

/// <summary>
/// Compiles the game's, the engine's and the physics' code on a spare core while a level picker
/// is shown, so the first play scene of a launch does not stop for the compiler, also on a first
/// launch with no compile record yet. It only compiles: no game code runs on that thread, no static
/// constructor is started by it, and the main thread never waits for it (a method it has not reached
/// yet is compiled where it is first called, as it would be anyway).
/// </summary>
internal static class PlayCodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static int _started;

    /// <summary>Play's code first (the game, then the engine under it), then the physics library.</summary>
    public static Assembly[] Assemblies() =>
        [typeof(GameScenes).Assembly, typeof(GameHost).Assembly, typeof(Jitter2.World).Assembly];

    /// <summary>Starts the compiling once a process; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1)
        {
            return;
        }

        var thread = new Thread(() => Prepare(Methods(Assemblies())))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "play code warm-up",
        };
        thread.Start();
    }

    /// <summary>Compiles each method; one the runtime will not prepare is left to the first call.</summary>
    public static void Prepare(IEnumerable<RuntimeMethodHandle> methods)
    {
        foreach (var handle in methods)
        {
            try
            {
                RuntimeHelpers.PrepareMethod(handle);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
            {
            }
        }
    }

    /// <summary>
    /// Every method and constructor with a body of our own that needs no type arguments, type by
    /// type in the order the assemblies come. Static constructors are left out: running one is not
    /// compiling.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only what the trimmer kept is compiled; nothing is called through reflection.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only what the trimmer kept is compiled; nothing is called through reflection.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Only what the trimmer kept is compiled; nothing is called through reflection.")]
    public static List<RuntimeMethodHandle> Methods(IEnumerable<Assembly> assemblies)
    {
        var found = new List<RuntimeMethodHandle>();
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = [.. e.Types.OfType<Type>()];
            }

            foreach (var type in types)
            {
                if (type.ContainsGenericParameters || type.IsInterface)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
                {
                    if (HasBody(method))
                    {
                        found.Add(method.MethodHandle);
                    }
                }
            }
        }

        return found;
    }

    private static bool HasBody(MethodBase method) =>
        !method.IsAbstract
        && !method.ContainsGenericParameters
        && !(method.IsStatic && method.IsConstructor)
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
        && (method.Attributes & MethodAttributes.PinvokeImpl) == 0;
}
