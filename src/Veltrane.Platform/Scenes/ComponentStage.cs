namespace Veltrane.Platform.Scenes;

/// <summary>
/// Where a component is in its life; each stage names which hooks have run. A component moves
/// Added -> Enabled -> Running, between Running and Disabled as it is switched off and on (or back
/// to Added if switched off before it started), and ends Destroyed with its object.
/// </summary>
public enum ComponentStage
{
    /// <summary>On its object but not live yet (scene still building, or switched off); Start still to come.</summary>
    Added,

    /// <summary>Live: OnEnable has run; Start comes in the next update step.</summary>
    Enabled,

    /// <summary>Live and started: gets Update and LateUpdate every frame.</summary>
    Running,

    /// <summary>Off again after it started: OnDisable has run; switching on returns to Running without a second Start.</summary>
    Disabled,

    /// <summary>Its object was destroyed: no hook, delayed call or routine of it runs again.</summary>
    Destroyed,
}
