namespace Veltrane.Platform.Storage;

/// <summary>Why <see cref="RegularFile.TryRead"/> gave back no bytes.</summary>
public enum RegularFileFault
{
    None,

    /// <summary>Nothing at the path, or a link to nothing.</summary>
    Absent,

    Folder,

    /// <summary>No size: an empty file, or a pipe, socket or device.</summary>
    Empty,

    /// <summary>Larger than the cap before it was opened.</summary>
    TooLarge,

    /// <summary>Opened, but not seekable.</summary>
    NotRegular,

    /// <summary>Grew past the cap between the look at its size and the read.</summary>
    Grew,
}
