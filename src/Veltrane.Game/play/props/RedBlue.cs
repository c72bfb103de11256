using System.Collections;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Timing;

/// <summary>
/// Warning lights: red and blue take turns, 0.2 s each, from the moment the component starts,
/// without a gap; hiding the object ends the routine and the lights keep their last state.
/// </summary>
public sealed class RedBlue : Component
{
    // One wait serves every turn of every light, and one routine every period: a new wait or routine per turn was most of what play allocated.
    private static readonly WaitForSeconds Turn = new(0.2f);

    public SceneObject? _Red;
    public SceneObject? _Blue;

    protected override void Start() => StartRoutine(load());

    public IEnumerator load()
    {
        while (true)
        {
            if (_Red is null)
            {
                yield break;
            }

            _Red.Show();
            if (_Blue is null)
            {
                yield break;
            }

            _Blue.Hide();
            yield return Turn;
            _Red.Hide();
            _Blue.Show();
            yield return Turn;
        }
    }
}
