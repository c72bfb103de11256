using System.Numerics;
using Veltrane.Platform.Input;
using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Ui;

/// <summary>
/// The overlay layer of one scene: a logical 1280 x 720 canvas that the host letterboxes into
/// the window; a window that is not 16:9 shows more of it on two sides (<see cref="VisibleArea"/>). Draw order is hierarchy order (roots by <see cref="SceneObject.OverlayOrder"/>);
/// pointers hit the top-most widget first.
/// </summary>
public sealed class Overlay
{
    public const float Width = 1280f;
    public const float Height = 720f;

    /// <summary>Movement in overlay pixels before a held pointer counts as a drag.</summary>
    public const float DragThreshold = 6f;

    private readonly Scene _scene;
    private readonly Dictionary<int, PointerTrack> _tracks = [];
    private readonly List<UiRect> _drawList = [];
    private readonly List<SceneObject> _roots = [];
    private UiButton? _hovered;

    internal Overlay(Scene scene)
    {
        _scene = scene;
        Focus = new UiFocus(this, scene);
    }

    /// <summary>The part of the overlay the window shows (the host's, kept by the engine across scenes).</summary>
    public OverlayArea VisibleArea => _scene.Engine.VisibleOverlay;

    /// <summary>Keyboard and pad focus over the widgets of this overlay.</summary>
    public UiFocus Focus { get; }

    /// <summary>The live rects in draw order (bottom first), rebuilt on each call.</summary>
    public IReadOnlyList<UiRect> DrawList()
    {
        _drawList.Clear();
        _roots.Clear();
        _roots.AddRange(_scene.Roots);

        // Insertion sort: stable, allocation-free, and the roots are nearly always in order already.
        for (var i = 1; i < _roots.Count; i++)
        {
            var r = _roots[i];
            var j = i - 1;
            while (j >= 0 && _roots[j].OverlayOrder > r.OverlayOrder)
            {
                _roots[j + 1] = _roots[j];
                j--;
            }

            _roots[j + 1] = r;
        }

        foreach (var root in _roots)
        {
            Collect(root);
        }

        return _drawList;
    }

    /// <summary>The top-most live rect under the point that stops pointers, or null.</summary>
    public UiRect? HitTest(Vector2 point) => HitTest(DrawList(), point);

    public bool IsOverWidget(Vector2 point) => HitTest(point) is not null;

    /// <summary>The top-most shown, interactable button whose object has this exact name, or null.</summary>
    public UiButton? FindButton(string objectName)
    {
        var list = DrawList();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var o = list[i].SceneObject;
            if (o.Name == objectName && o.GetComponent<UiButton>() is { Interactable: true } b && b.IsLive)
            {
                return b;
            }
        }

        return null;
    }

    internal static UiRect? HitTest(IReadOnlyList<UiRect> list, Vector2 point)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var r = list[i];
            if (BlocksPointer(r) && r.Contains(point))
            {
                return r;
            }
        }

        return null;
    }

    internal void ProcessPointers(InputState input)
    {
        if (_hovered is not null)
        {
            _hovered.IsHovered = false;
            _hovered = null;
        }

        Focus.Observe(input);
        if (input.Pointers.Count == 0)
        {
            return;
        }

        // Handlers may show or hide widgets; each pointer sees the overlay as it stands. By index,
        // as a foreach over the list's interface boxes its enumerator.
        var pointers = input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            var hit = HitTest(DrawList(), p.Position);
            if (p.IsMouse && !p.IsDown && !p.WentUp && hit is not null)
            {
                var hover = Up<UiButton>(hit.SceneObject);
                if (hover is not null && hover.Interactable)
                {
                    hover.IsHovered = true;
                    _hovered = hover;
                }
            }

            if (p.WentDown)
            {
                Down(p, hit);
            }
            else if (p.IsDown)
            {
                Move(p);
            }

            if (p.WentUp)
            {
                UpEvent(p, hit);
            }
        }
    }

    private void Down(Pointer p, UiRect? hit)
    {
        var track = new PointerTrack { PressPosition = p.Position };
        _tracks[p.Id] = track;
        if (hit is null)
        {
            return;
        }

        var e = Event(p, track);
        var o = hit.SceneObject;
        track.Button = Up<UiButton>(o);
        track.DownHandler = Up<IPointerDownHandler>(o);
        track.UpHandler = Up<IPointerUpHandler>(o);
        track.DragHandler = Up<IDragHandler>(o) as Component ?? Up<IBeginDragHandler>(o) as Component;

        if (track.Button is { Interactable: true } b)
        {
            PlayPressSound(b);
            _scene.Engine.Guard(b, "press", b.Press);
            track.ButtonHeld = true;
        }

        if (track.DownHandler is { } downHandler && downHandler is Component down)
        {
            _scene.Engine.Guard(down, "pointer down", (Handler: downHandler, Event: e), static (_, s) => s.Handler.OnPointerDown(s.Event));
        }
    }

    private void Move(Pointer p)
    {
        if (!_tracks.TryGetValue(p.Id, out var track) || track.DragHandler is null)
        {
            return;
        }

        var e = Event(p, track);
        if (!track.Dragging)
        {
            if (Vector2.Distance(p.Position, track.PressPosition) < DragThreshold)
            {
                return;
            }

            track.Dragging = true;
            if (track.DragHandler is IBeginDragHandler begin)
            {
                _scene.Engine.Guard(track.DragHandler, "begin drag", (Handler: begin, Event: e), static (_, s) => s.Handler.OnBeginDrag(s.Event));
            }
        }

        if (p.Delta != Vector2.Zero && track.DragHandler is IDragHandler drag && track.DragHandler.IsLive)
        {
            _scene.Engine.Guard(track.DragHandler, "drag", (Handler: drag, Event: e), static (_, s) => s.Handler.OnDrag(s.Event));
        }
    }

    private void UpEvent(Pointer p, UiRect? hit)
    {
        if (!_tracks.Remove(p.Id, out var track))
        {
            return;
        }

        var e = Event(p, track);
        if (track.UpHandler is { } upHandler && upHandler is Component up)
        {
            _scene.Engine.Guard(up, "pointer up", (Handler: upHandler, Event: e), static (_, s) => s.Handler.OnPointerUp(s.Event));
        }

        if (track.Dragging && track.DragHandler is IEndDragHandler end)
        {
            _scene.Engine.Guard(track.DragHandler, "end drag", (Handler: end, Event: e), static (_, s) => s.Handler.OnEndDrag(s.Event));
        }

        if (track.Button is { } b && track.ButtonHeld)
        {
            _scene.Engine.Guard(b, "release", b.Release);
            var over = hit is not null && Up<UiButton>(hit.SceneObject) == b;
            if (over && b.Interactable && b.IsLive)
            {
                _scene.Engine.Guard(b, "click", b.Click);
            }
        }
    }

    /// <summary>The button's press sound, if it has one; a pointer press and a focus press both play it.</summary>
    internal void PlayPressSound(UiButton b)
    {
        if (b.PressSound is { } sound)
        {
            _scene.Engine.Audio.PlayOneShot(sound, 1f);
        }
    }

    private static PointerEventData Event(Pointer p, PointerTrack t) => new(p.Id, p.Position, p.Delta, t.PressPosition);

    internal static T? Up<T>(SceneObject o)
        where T : class
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            var components = x.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T t && components[i].IsLive)
                {
                    return t;
                }
            }
        }

        return null;
    }

    private static bool BlocksPointer(UiRect r)
    {
        var o = r.SceneObject;
        var image = o.GetComponent<UiImage>();
        if (image is not null)
        {
            return image.Enabled && image.RaycastTarget;
        }

        return o.GetComponent<UiButton>() is not null || o.GetComponent<UiSlider>() is not null
            || o.GetComponent<IPointerDownHandler>() is not null || o.GetComponent<IDragHandler>() is not null;
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveInScene)
        {
            return;
        }

        var rect = o.GetComponent<UiRect>();
        if (rect is not null && rect.Enabled)
        {
            _drawList.Add(rect);
        }

        // By index: a foreach over the read-only list would box its enumerator every frame.
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    private sealed class PointerTrack
    {
        public Vector2 PressPosition { get; init; }

        public UiButton? Button { get; set; }

        public bool ButtonHeld { get; set; }

        public IPointerDownHandler? DownHandler { get; set; }

        public IPointerUpHandler? UpHandler { get; set; }

        public Component? DragHandler { get; set; }

        public bool Dragging { get; set; }
    }
}
