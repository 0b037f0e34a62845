using Burrow.Platform;

namespace Burrow.Desktop;

/// <summary>
/// Pictures are read whole by the drawing library, from a content folder that may be anyone's (--content-dir):
/// only a regular file of a sensible size is handed to it, since a pipe would hold the start for ever and a
/// device would never end.
/// </summary>
internal static class PictureFile
{
    /// <summary>Largest picture file read (a 4096 x 4096 PNG is well under it).</summary>
    public const long MAX_BYTES = 64 << 20;

    /// <summary>Why <paramref name="path"/> is not read, or null when it may be.</summary>
    public static string? Refusal(string path) => SafeFile.KindOf(path) switch
    {
        FileKind.Regular when new FileInfo(path).Length > MAX_BYTES => $"holds more than the {SafeFile.Size(MAX_BYTES)} a picture may hold",
        FileKind.Regular => null,
        FileKind.Folder => "is a folder",
        FileKind.Missing => "does not exist",
        _ => "is not a regular file (a device, a pipe or a socket)",
    };
}
