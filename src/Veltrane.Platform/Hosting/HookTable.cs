/*
 * Answers whether a component type overrides a given frame hook, so callers can tell without
 * repeating reflection. The first query for a type fills a bit mask covering the named hooks;
 * later ones only test a bit.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Hosting;

/// <summary>Which frame hooks a component type overrides, looked up once per type.</summary>
internal static class HookTable
{
    /// <summary>
    /// Indexed by FrameHook value, which is also the bit position in a mask, so the order must
    /// match that enum.
    /// </summary>
    private static readonly string[] Names =
    [
        nameof(Component.OnGui),
        nameof(Component.UpdateControls),
        nameof(Component.FixedUpdate),
        nameof(Component.Start),
        nameof(Component.Update),
        nameof(Component.LateUpdate),
    ];

    private static readonly Dictionary<Type, int> Masks = [];

    public static string Name(FrameHook hook) => Names[(int)hook];

    public static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, FrameHook hook)
    {
        if (!Masks.TryGetValue(type, out var mask))
        {
            mask = 0;
            for (var i = 0; i < Names.Length; i++)
            {
                Type[] parameters = i == (int)FrameHook.Gui ? [typeof(Ui.GuiEvent)] : Type.EmptyTypes;
                var m = type.GetMethod(Names[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
                // An override's base definition sits in another type; an inherited, untouched hook
                // or one hidden with new is its own base definition and leaves the bit clear.
                if (m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType)
                {
                    mask |= 1 << i;
                }
            }

            Masks[type] = mask;
        }

        return (mask & (1 << (int)hook)) != 0;
    }
}
