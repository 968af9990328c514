namespace Pinband.Platform;

/// <summary>
/// The file a path leads to. A link answers for itself (its length is that of the path it holds), so
/// whoever judges a file by its length must first follow the links to the file itself.
/// </summary>
public static class LinkedFile
{
    /// <summary>The file at the end of the path's links, or the path's own file when it is no link; may not exist.</summary>
    public static FileInfo Resolve(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target ? target : info;
    }
}
