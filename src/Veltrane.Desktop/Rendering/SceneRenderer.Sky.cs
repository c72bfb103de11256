using System.Numerics;
using Raylib_cs;
using Veltrane.Platform.Rendering;

namespace Veltrane.Desktop.Rendering;

/// <summary>The sky: where the horizon falls on the screen, and the bands drawn behind the world or instead of it.</summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Screen row of the horizon, from a far point straight ahead at eye height; off-screen values are fine.</summary>
    private static float HorizonY(Vector3 eye, Vector3 forward, Matrix4x4 viewProj, int height, float far)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return forward.Y < 0f ? float.NegativeInfinity : float.PositiveInfinity;
        }

        var p = eye + (Vector3.Normalize(flat) * MathF.Max(10f, far * 0.5f));
        var clip = Vector4.Transform(new Vector4(p, 1f), viewProj);
        if (clip.W <= 1e-5f)
        {
            return forward.Y < 0f ? float.NegativeInfinity : float.PositiveInfinity;
        }

        return (1f - (clip.Y / clip.W)) * 0.5f * height;
    }

    /// <summary>Where the sky is seen from: the camera's pitch and field of view, the picture's size, the horizon's row.</summary>
    private readonly record struct SkyView(float PitchDegrees, float FovDegrees, int Width, int Height, float HorizonY);

    /// <summary>
    /// A sky that deepens with elevation above the horizon and fades to fog below it, in horizontal bands.
    /// Behind the world it lies at the far plane and the depth test leaves it only the pixels nothing covers.
    /// </summary>
    private static void DrawSky(SceneEnvironment env, in SkyView view, bool behindWorld)
    {
        const int bands = 12;
        var (width, height, horizonY) = (view.Width, view.Height, view.HorizonY);
        var (pitch, fov) = (view.PitchDegrees, view.FovDegrees);
        Color4 At(float y)
        {
            var elevation = float.IsFinite(horizonY)
                ? (horizonY - y) / height * fov
                : pitch + ((0.5f - (y / height)) * fov);
            if (elevation >= 0f)
            {
                var k = MathF.Pow(Math.Clamp(elevation / 55f, 0f, 1f), 0.7f);
                return Color4.Lerp(env.SkyHorizon, env.SkyTop, k);
            }

            return Color4.Lerp(env.SkyHorizon, env.FogColor, Math.Clamp(-elevation / 8f, 0f, 1f));
        }

        // Raylib's 2D projection puts z = -1 on the far plane (depth 1, what the clear left).
        var z = behindWorld ? -1f : 0f;
        Rlgl.DrawRenderBatchActive();
        if (behindWorld)
        {
            Rlgl.EnableDepthTest();
        }

        var bandHeight = (int)MathF.Ceiling(height / (float)bands);
        Rlgl.CheckRenderBatchLimit(bands * 4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < bands; i++)
        {
            var (y0, y1) = (i * bandHeight, ((i + 1) * bandHeight) + 1);
            var (top, bottom) = (Colors.ToRaylib(At(y0)), Colors.ToRaylib(At(y0 + bandHeight)));
            Rlgl.Color4ub(top.R, top.G, top.B, top.A);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(0f, y0, z);
            Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
            Rlgl.Vertex3f(0f, y1, z);
            Rlgl.Vertex3f(width, y1, z);
            Rlgl.Color4ub(top.R, top.G, top.B, top.A);
            Rlgl.Vertex3f(width, y0, z);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }
}
