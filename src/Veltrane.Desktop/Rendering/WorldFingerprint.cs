using System.Numerics;
using System.Runtime.InteropServices;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// Everything a frame's 3D world is drawn from, as numbers: the picture's size and settings, the
/// light, the first live camera and every live mesh. Two frames with equal prints draw the same
/// pixels, so a world that stands still (the layout editor's road) need only be drawn once.
/// </summary>
internal sealed class WorldFingerprint
{
    /// <summary>The longest wait, in frames, between prints of a world that keeps changing under a still camera.</summary>
    public const int LongestWait = 32;

    /// <summary>A mesh's share of a print: its matrix, its colour, and its shape, glow and shadow.</summary>
    private const int FloatsPerMesh = 24;

    private float[] _now = new float[1024];
    private float[] _last = new float[1024];
    private int _length;
    private int _lastLength;
    private int _viewLength = -1;
    private int _lastViewLength = -1;
    private bool _complete;
    private bool _lastComplete;
    private int _wait;
    private int _skip;

    /// <summary>
    /// Takes this frame's print: true when it equals the last one taken. The meshes are only read
    /// while the picture's size, settings, light and camera stay as they were (a moving camera, the
    /// common case, costs one short comparison), and a print that finds the meshes moving waits a
    /// few frames, more each time it finds them moving again, before the next.
    /// </summary>
    public bool Take(Scene scene, GraphicsSettings graphics, int width, int height, bool smoothed)
    {
        if (_skip > 0)
        {
            // The print before the wait is stale by now: the first one after it is only a reference.
            _skip--;
            if (_skip == 0)
            {
                _complete = false;
            }

            return false;
        }

        (_now, _last) = (_last, _now);
        (_lastLength, _lastViewLength, _lastComplete) = (_length, _viewLength, _complete);
        _length = 0;

        Add(width, height, (float)graphics.Effective, graphics.ShadowMapSize);
        Add(graphics.DrawDistance, graphics.SoftShadows ? 1f : 0f, smoothed ? 1f : 0f, graphics.Msaa ? 1f : 0f);
        var env = scene.Environment;
        Add(env.SunDirection, env.FogDensity);
        Add(env.SunColor);
        Add(env.Ambient);
        Add(env.SkyTop);
        Add(env.SkyHorizon);
        Add(env.FogColor);
        Add(env.HeadlightColor);
        Add(env.HeadlightLeft, env.HeadlightStrength);
        Add(env.HeadlightRight, env.OverlayOnly ? 1f : 0f);
        Add(env.HeadlightDirection, 0f);
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Camera { IsLive: true } camera)
            {
                Add(camera.Transform.LocalToWorld);
                Add(camera.FieldOfView, camera.Near, camera.Far, 0f);
                break;
            }
        }

        _viewLength = _length;
        _complete = _lastViewLength == _viewLength && Same(_viewLength);
        if (!_complete)
        {
            return false;
        }

        AddMeshes(components);
        if (!_lastComplete)
        {
            return false;
        }

        if (_lastLength == _length && Same(_length))
        {
            _wait = 0;
            return true;
        }

        _wait = Math.Min(LongestWait, Math.Max(1, _wait * 2));
        _skip = _wait;
        return false;
    }

    /// <summary>The next print matches nothing: after a frame drawn some other way.</summary>
    public void Forget() => (_viewLength, _complete, _skip) = (-1, false, 0);

    /// <summary>Bit for bit: a print holds no NaN worth treating as equal, and -0 is not 0 to a shader.</summary>
    private bool Same(int length) =>
        MemoryMarshal.Cast<float, int>(_now.AsSpan(0, length)).SequenceEqual(MemoryMarshal.Cast<float, int>(_last.AsSpan(0, length)));

    private void AddMeshes(IReadOnlyList<Component> components)
    {
        // Room for every component as a mesh, in both prints at once: a scene's first full print
        // grows them, never a later frame.
        var room = _length + (components.Count * FloatsPerMesh);
        if (room > _now.Length)
        {
            var size = (int)BitOperations.RoundUpToPowerOf2((uint)room);
            Array.Resize(ref _now, size);
            Array.Resize(ref _last, size);
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { IsLive: true } mesh)
            {
                Add(mesh.WorldMatrix);
                Add(mesh.Color);
                Add((float)mesh.Shape, mesh.Emission, mesh.CastsShadow ? 1f : 0f, 0f);
            }
        }
    }

    private void Add(in Matrix4x4 m)
    {
        Add(m.M11, m.M12, m.M13, m.M14);
        Add(m.M21, m.M22, m.M23, m.M24);
        Add(m.M31, m.M32, m.M33, m.M34);
        Add(m.M41, m.M42, m.M43, m.M44);
    }

    private void Add(Color4 c) => Add(c.R, c.G, c.B, c.A);

    private void Add(Vector3 v, float w) => Add(v.X, v.Y, v.Z, w);

    private void Add(float a, float b, float c, float d)
    {
        if (_length + 4 > _now.Length)
        {
            Array.Resize(ref _now, _now.Length * 2);
        }

        _now[_length] = a;
        _now[_length + 1] = b;
        _now[_length + 2] = c;
        _now[_length + 3] = d;
        _length += 4;
    }
}
