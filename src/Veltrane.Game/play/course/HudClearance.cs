using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;
using Veltrane.Platform.Vehicles;

/// <summary>
/// Fades the HUD pieces that would stand over the vehicle or the way ahead in the camera being
/// shown: from straight above, the pause button and the level plate lie over the road ahead, and
/// the speedometer over the ground behind while reversing; in the rear view, the speedometer and
/// the zone-distance plate above it lie over the vehicle's back. Faded pieces still take presses.
/// The fade runs on unscaled time, so it settles behind a pause too.
/// </summary>
public sealed class HudClearance : Component
{
    /// <summary>What is left of a covering piece's alpha.</summary>
    public const float FadedShare = 0.35f;

    /// <summary>Seconds a fade takes.</summary>
    public const float FadeSeconds = 0.25f;

    public SceneObject? TopCamera;
    public SceneObject? RearCamera;

    /// <summary>The vehicle whose gear says which way the top-down view leads.</summary>
    public VehicleModel? Vehicle;

    /// <summary>Pieces over the way ahead in the top-down view.</summary>
    public SceneObject[] TopCovers = [];

    /// <summary>Pieces over the vehicle in the rear view, and over the way behind in the top-down view in reverse.</summary>
    public SceneObject[] RearCovers = [];

    private readonly List<Faded> _top = [];
    private readonly List<Faded> _rear = [];
    private float _topShare = 1f;
    private float _rearShare = 1f;

    /// <summary>How much of its alpha a top-view cover keeps now, 1 unfaded.</summary>
    public float TopShare => _topShare;

    /// <summary>How much of its alpha a rear-view cover keeps now, 1 unfaded.</summary>
    public float RearShare => _rearShare;

    /// <summary>Puts the fader on the HUD for the scene's camera rig; the rig's cameras are the top-down (1) and rear (3) ones.</summary>
    public static HudClearance? Attach(Scene scene, SceneObject hud, params SceneObject?[] topCovers)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(hud);
        if (scene.FindComponent<ChangeCam>() is not { } rig)
        {
            return null;
        }

        var clearance = hud.AddComponent<HudClearance>();
        clearance.TopCamera = rig.cam1;
        clearance.RearCamera = rig.cam3;
        clearance.Vehicle = scene.Find("Player")?.GetComponent<VehicleModel>();
        clearance.TopCovers = [.. topCovers.OfType<SceneObject>()];
        clearance.RearCovers = [.. new[] { scene.Find("Dashboard"), scene.Find(GuidanceHud.PlateName) }.OfType<SceneObject>()];
        return clearance;
    }

    protected override void Start()
    {
        Collect(TopCovers, _top);
        Collect(RearCovers, _rear);
    }

    protected override void LateUpdate()
    {
        var step = Clock.UnscaledDeltaTime * (1f - FadedShare) / FadeSeconds;
        _topShare = Toward(_topShare, TopCamera is { ActiveInScene: true } ? FadedShare : 1f, step);
        var backing = Vehicle is { InReverse: true } && TopCamera is { ActiveInScene: true };
        _rearShare = Toward(_rearShare, RearCamera is { ActiveInScene: true } || backing ? FadedShare : 1f, step);
        Apply(_top, _topShare);
        Apply(_rear, _rearShare);
    }

    private static float Toward(float value, float target, float step) =>
        MathF.Abs(target - value) <= step ? target : value + (MathF.Sign(target - value) * step);

    private static void Collect(SceneObject[] roots, List<Faded> into)
    {
        foreach (var root in roots)
        {
            foreach (var o in root.SelfAndDescendants())
            {
                if (o.GetComponent<UiImage>() is { } image)
                {
                    into.Add(new Faded(image, null));
                }

                if (o.GetComponent<UiText>() is { } text)
                {
                    into.Add(new Faded(null, text));
                }
            }
        }
    }

    private static void Apply(List<Faded> pieces, float share)
    {
        foreach (var p in pieces)
        {
            p.Apply(share);
        }
    }

    /// <summary>
    /// One image or text and the alphas it had of its own. A colour written by someone else since
    /// (the gear letter turning red) is taken as the piece's own from then on.
    /// </summary>
    private sealed class Faded(UiImage? image, UiText? text)
    {
        private readonly Layer _fill = new();
        private readonly Layer _bottom = new();
        private readonly Layer _outline = new();
        private readonly Layer _icon = new();

        public void Apply(float share)
        {
            if (image is not null)
            {
                image.Color = _fill.Fade(image.Color, share);
                image.OutlineColor = _outline.Fade(image.OutlineColor, share);
                image.IconColor = _icon.Fade(image.IconColor, share);
                if (image.GradientBottom is { } g)
                {
                    image.GradientBottom = _bottom.Fade(g, share);
                }
            }

            if (text is not null)
            {
                text.Color = _fill.Fade(text.Color, share);
            }
        }
    }

    private sealed class Layer
    {
        private float _own = -1f;
        private float _written = -1f;

        public Color4 Fade(Color4 now, float share)
        {
            if (_own < 0f || now.A != _written)
            {
                _own = now.A;
            }

            _written = _own * share;
            return now with { A = _written };
        }
    }
}
