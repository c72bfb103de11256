namespace Veltrane.Platform.Ui;

/// <summary>What happened in one GUI event.</summary>
public enum GuiEventKind
{
    /// <summary>A pointer went down.</summary>
    Press,

    /// <summary>A held pointer moved.</summary>
    Drag,

    /// <summary>A pointer came up.</summary>
    Release,

    /// <summary>The once-a-frame event after the pointer events, for work that runs every GUI step.</summary>
    Other,
}
