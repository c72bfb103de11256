using Veltrane.Platform.Scenes;

namespace Veltrane.Tests.Shell.Pickers;

/// <summary>Writes a value to the store when its object is hidden, to change the store in the middle of another component's loop.</summary>
internal sealed class StoreWriteOnHide : Component
{
    public string Key = "";
    public int Value;

    protected internal override void OnDisable() => Prefs.SetInt(Key, Value);
}
