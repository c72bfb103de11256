/*
 * Copies the vehicle model's state onto scene objects every frame, reading the model and never
 * writing to it. The public fields are set from outside, except that AddHornAndEngine can supply
 * both sound sources; it has to run before Start for the stored sound setting to reach the hum.
 * Update then drives wheels, lamps, horn and pitch. Without a model the whole update is skipped,
 * while a missing horn or hum skips only its own step.
 */
using System.Numerics;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Vehicles;

/// <summary>
/// Makes the vehicle's state visible and audible: rolling and steering wheels, brake, reverse,
/// head and hazard lights, the horn while it is held and an engine hum whose pitch follows speed.
/// </summary>
public sealed class VehicleVisuals : Component
{
    public VehicleModel? Vehicle;
    public SceneObject[] SteerPivots = [];
    public SceneObject[] Wheels = [];
    public MeshRenderer[] BrakeLights = [];
    public MeshRenderer[] ReverseLights = [];
    public MeshRenderer[] HeadLights = [];
    public MeshRenderer[] Indicators = [];
    public AudioSource? Horn;
    public AudioSource? EngineHum;

    private static readonly Color4 BrakeOff = Color4.Hex("#5a1010");
    private static readonly Color4 BrakeOn = Color4.Hex("#ff2a1a");
    private static readonly Color4 ReverseOff = Color4.Hex("#b8b8b0");
    private static readonly Color4 HeadOff = Color4.Hex("#c9ccd2");
    private static readonly Color4 HeadOn = Color4.Hex("#fff6d0");
    private static readonly Color4 AmberOff = Color4.Hex("#7a4a08");
    private static readonly Color4 AmberOn = Color4.Hex("#ffab1f");

    /// <summary>Puts the looping horn and the engine hum on the vehicle and takes them as its own.</summary>
    public void AddHornAndEngine()
    {
        var horn = SceneObject.AddComponent<AudioSource>();
        horn.Sound = SoundBank.Horn;
        horn.Loop = true;
        Horn = horn;
        var hum = SceneObject.AddComponent<AudioSource>();
        hum.Sound = SoundBank.Engine;
        hum.Loop = true;
        hum.Volume = 0.45f;
        hum.PlayOnStart = true;
        EngineHum = hum;
    }

    protected override void Start()
    {
        // Only a stored 0 mutes the hum; HasInt keeps a setting that was never stored from
        // counting as off.
        if (EngineHum is not null && Prefs.GetInt(StoredKeys.Sound) == 0 && Prefs.HasInt(StoredKeys.Sound))
        {
            EngineHum.Volume = 0f;
        }
    }

    protected override void Update()
    {
        if (Vehicle is null)
        {
            return;
        }

        foreach (var pivot in SteerPivots)
        {
            pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Vehicle.SteerAngle * MathF.PI / 180f);
        }

        foreach (var wheel in Wheels)
        {
            wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -Vehicle.WheelSpin);
        }

        Light(BrakeLights, Vehicle.Braking, BrakeOn, BrakeOff);
        Light(ReverseLights, Vehicle.InReverse, Color4.White, ReverseOff);
        Light(HeadLights, Vehicle.HeadlightsOn, HeadOn, HeadOff);
        // Lit for the first half of each 0.8 cycle: at time 1.0 the remainder is 0.2, so lit; at
        // 1.3 it is 0.5, so dark.
        var blink = Vehicle.HazardOn && (Clock.UnscaledTime % 0.8) < 0.4;
        Light(Indicators, blink, AmberOn, AmberOff);

        if (Horn is not null)
        {
            // Acts only when the held state and the playing state differ, so a held horn is not
            // restarted every frame.
            if (Vehicle.HornActive && !Horn.IsPlaying)
            {
                Horn.Play();
            }
            else if (!Vehicle.HornActive && Horn.IsPlaying)
            {
                Horn.Stop();
            }
        }

        if (EngineHum is not null)
        {
            // Pitch climbs from 0.75 at rest to a ceiling of 2: speed 10 gives 0.75 + 0.9 = 1.65,
            // and the cap holds from about 13.9. Reversing sounds the same as driving forward.
            EngineHum.Pitch = 0.75f + MathF.Min(1.25f, MathF.Abs(Vehicle.Speed) * 0.09f);
        }
    }

    private static void Light(MeshRenderer[] lamps, bool on, Color4 lit, Color4 dark)
    {
        foreach (var lamp in lamps)
        {
            lamp.Color = on ? lit : dark;
            lamp.Emission = on ? 1f : 0f;
        }
    }
}
