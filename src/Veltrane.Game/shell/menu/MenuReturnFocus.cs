using System.Runtime.CompilerServices;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>
/// Back on the main menu, the keys start on the button the player left it by (Parking after a
/// parking run, Garage after the showroom), not on the first one. Kept in memory for one run of
/// the game, not stored: every launch starts on the first button again.
/// </summary>
public sealed class MenuReturnFocus : Component
{
    /// <summary>The menu's buttons that lead to another screen.</summary>
    public UiButton[] Exits = [];

    // One game run is one engine; a fresh engine (a new launch, a test) remembers nothing.
    private static readonly ConditionalWeakTable<GameEngine, StrongBox<string?>> LeftBy = [];

    private bool _wired;

    /// <summary>The name of the button the menu was last left by in this run; null before the first.</summary>
    public string? Remembered => LeftBy.TryGetValue(Engine, out var box) ? box.Value : null;

    protected override void OnEnable()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        foreach (var exit in Exits)
        {
            var name = exit.Name;
            exit.Clicked += () => LeftBy.GetOrCreateValue(Engine).Value = name;
        }
    }

    protected override void Start()
    {
        var name = Remembered;
        foreach (var exit in Exits)
        {
            if (exit.Name == name && exit.IsLive && exit.Interactable)
            {
                Scene.Overlay.Focus.Focus(exit);
                return;
            }
        }
    }
}
