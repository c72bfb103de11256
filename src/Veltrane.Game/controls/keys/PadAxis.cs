/// <summary>An analogue control of the pad that can hold a binding part-way.</summary>
public enum PadAxis
{
    None,

    /// <summary>Left stick pushed left.</summary>
    StickLeft,

    /// <summary>Left stick pushed right.</summary>
    StickRight,

    StickUp,
    StickDown,

    LeftTrigger,
    RightTrigger,
}
