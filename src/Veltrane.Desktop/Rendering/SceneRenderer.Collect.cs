using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

namespace Veltrane.Desktop.Rendering;

/// <summary>Sorting a frame's mesh renderers into the batches: within the draw distance, in view or throwing a shadow into it, opaque or see-through.</summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Nothing whose bounding sphere lies wholly beyond the draw distance is drawn.</summary>
    internal static bool WithinDrawDistance(in Matrix4x4 world, Vector3 eye, float drawDistance) =>
        WithinDrawDistance(world.Translation, ViewVolume.BoundingRadius(world), eye, drawDistance);

    private static bool WithinDrawDistance(Vector3 center, float radius, Vector3 eye, float drawDistance)
    {
        var reach = drawDistance + radius;
        return Vector3.DistanceSquared(center, eye) <= reach * reach;
    }

    private void ClearBatches()
    {
        for (var i = 0; i < _opaque.Length; i++)
        {
            _shadowCasters[i].Clear();
            _opaque[i].Clear();
            _opaqueInBeams[i].Clear();
            _seeThrough[i].Clear();
            _glowing[i].Clear();
        }
    }

    /// <param name="light">What the shadow map covers; null when there is no map.</param>
    /// <param name="beams">Where the headlamps can light anything; the default when they are off.</param>
    private void Collect(Scene scene, Vector3 eye, float drawDistance, in ViewVolume view, ViewVolume? light, in BeamReach beams)
    {
        ClearBatches();

        var (count, casters) = (0, 0);
        Array.Clear(_inRange);
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer r || !r.IsLive || r.Color.A <= 0.001f)
            {
                continue;
            }

            var shape = (int)r.Shape;
            if ((uint)shape >= (uint)_opaque.Length)
            {
                continue;
            }

            var world = r.WorldMatrix;
            var center = world.Translation;
            var radius = ViewVolume.BoundingRadius(world);
            if (!WithinDrawDistance(center, radius, eye, drawDistance))
            {
                continue;
            }

            var opaque = r.Color.A >= 0.999f;
            _inRange[shape]++;

            // Something out of view can still throw its shadow into it.
            if (opaque && r.CastsShadow && r.Emission < 0.5f && light is { } l && l.Touches(center, radius))
            {
                _shadowCasters[shape].Add(world, r.Color, r.Emission);
                casters++;
            }

            if (!view.Touches(center, radius))
            {
                continue;
            }

            // Opaque nearest first (fewer shaded pixels); see-through farthest first (blends in order).
            var d = Vector3.DistanceSquared(center, eye);
            if (opaque)
            {
                (beams.Touches(center, radius) ? _opaqueInBeams : _opaque)[shape].Add(world, r.Color, r.Emission, d);
            }
            else if (r.Emission >= 1f)
            {
                _glowing[shape].Add(world, r.Color, r.Emission, -d);
            }
            else
            {
                _seeThrough[shape].Add(world, r.Color, r.Emission, -d);
            }

            count++;
        }

        (LastInstanceCount, LastCasterCount) = (count, casters);

        // Whatever is in range may turn into view: make room once instead of growing as it does.
        for (var shape = 0; shape < _inRange.Length; shape++)
        {
            _shadowCasters[shape].Reserve(_inRange[shape]);
            _opaque[shape].Reserve(_inRange[shape]);
            _opaqueInBeams[shape].Reserve(_inRange[shape]);
            _seeThrough[shape].Reserve(_inRange[shape]);
            _glowing[shape].Reserve(_inRange[shape]);
        }
    }
}
