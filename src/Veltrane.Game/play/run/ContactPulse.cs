using System.Numerics;
using Veltrane.Platform.Scenes;

/// <summary>Makes the contact marker throb, so the eye finds it; on unscaled time, as the fail panel freezes the game.</summary>
public sealed class ContactPulse : Component
{
    protected override void Update()
    {
        var s = 1f + (0.18f * MathF.Sin((float)Clock.UnscaledTime * 9f));
        Transform.LocalScale = new Vector3(s, 1f, s);
    }
}
