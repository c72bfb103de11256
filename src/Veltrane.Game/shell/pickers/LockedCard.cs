using System.Numerics;
using Veltrane.Platform.Audio;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// A press on a locked level card answers: the card shakes and a note says which level opens it.
/// It loads nothing and writes nothing; the card under the lock stays shut.
/// </summary>
public sealed class LockedCard : Component, IPointerDownHandler
{
    public const float ShakeSeconds = 0.45f;

    /// <summary>Pixels of the widest swing.</summary>
    public const float ShakePixels = 12f;

    /// <summary>The 0-based level this lock covers.</summary>
    public int Level;

    /// <summary>The card under the lock, which shakes with it.</summary>
    public SceneObject? Card;

    private float _baseX;
    private float _cardBaseX;
    private double _shakeFrom = double.NegativeInfinity;

    /// <summary>The note for a locked level: finishing the level before it opens it.</summary>
    public static string Note(int level) => $"Finish level {level.ToString(System.Globalization.CultureInfo.InvariantCulture)} to open";

    /// <summary>Whether the card is in its shake now.</summary>
    public bool Shaking => Clock.UnscaledTime - _shakeFrom < ShakeSeconds;

    public void OnPointerDown(PointerEventData e)
    {
        if (!Shaking)
        {
            _baseX = Transform.Position.X;
            _cardBaseX = Card?.Transform.Position.X ?? 0f;
        }

        _shakeFrom = Clock.UnscaledTime;
        Engine.Audio.PlayOneShot(SoundBank.Tap, 0.6f);
        UiToast.Show(Scene, Note(Level));
    }

    protected override void Update()
    {
        if (double.IsNegativeInfinity(_shakeFrom))
        {
            return;
        }

        var t = (float)(Clock.UnscaledTime - _shakeFrom);
        var dx = t < ShakeSeconds ? ShakePixels * (1f - (t / ShakeSeconds)) * MathF.Sin(t * 48f) : 0f;
        Move(SceneObject, _baseX + dx);
        if (Card is not null)
        {
            Move(Card, _cardBaseX + dx);
        }

        if (t >= ShakeSeconds)
        {
            _shakeFrom = double.NegativeInfinity;
        }
    }

    private static void Move(SceneObject o, float x)
    {
        var p = o.Transform.Position;
        o.Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
