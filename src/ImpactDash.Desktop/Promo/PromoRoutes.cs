using System.Net;

namespace ImpactDash.Desktop.Promo;

/// <summary>Which file of the served folder answers an address, or why none does.</summary>
internal static class PromoRoutes
{
    public readonly record struct Answer(HttpStatusCode Status, string? File, string Message);

    /// <summary>
    /// "/spreadsheets/u/0/d/ID/export?format=tsv&amp;id=ID&amp;gid=0" → sheet.tsv;
    /// "/ORG/APP/file/NAME" and "/ORG/APP/file/NAME/data" → NAME; "/files/NAME" → NAME.
    /// </summary>
    public static Answer Resolve(string method, Uri url, string root)
    {
        if (method != "GET")
        {
            return new Answer(HttpStatusCode.MethodNotAllowed, null, "only GET");
        }
        // Split the path as sent, then unescape each segment: an escaped slash or dot stays inside its segment.
        var raw = url.AbsolutePath.Trim('/').Split('/');
        var segments = new string[raw.Length];
        for (var i = 0; i < raw.Length; i++)
        {
            segments[i] = Uri.UnescapeDataString(raw[i]);
        }
        switch (segments)
        {
            case ["spreadsheets", "u", "0", "d", var id, "export"] when IsSheetQuery(url, id):
                return Serve(root, PromoServer.SheetFile);
            case [_, _, "file", var name]:
                return Serve(root, name);
            case [_, _, "file", var name, "data"]:
                return Serve(root, name);
            case ["files", var name]:
                return Serve(root, name);
            default:
                return new Answer(HttpStatusCode.NotFound, null, "not found");
        }
    }

    private static bool IsSheetQuery(Uri url, string id)
    {
        var query = System.Web.HttpUtility.ParseQueryString(url.Query);
        return query["format"] == "tsv" && query["gid"] == "0" && query["id"] == id;
    }

    private static Answer Serve(string root, string name)
    {
        if (!IsPlainName(name))
        {
            return new Answer(HttpStatusCode.Forbidden, null, "refused: not a file of the served folder");
        }
        var full = Path.GetFullPath(Path.Combine(root, name));
        if (!string.Equals(Path.GetDirectoryName(full), root.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
        {
            return new Answer(HttpStatusCode.Forbidden, null, "refused: not a file of the served folder");
        }
        if (!File.Exists(full) && new FileInfo(full).LinkTarget is null)
        {
            return new Answer(HttpStatusCode.NotFound, null, "not found");
        }
        return ServedFiles.Resolve(full, root) is { } file
            ? new Answer(HttpStatusCode.OK, file, "")
            : new Answer(HttpStatusCode.Forbidden, null, "refused: not a regular file of the served folder");
    }

    // One file name directly in the folder: no separators, no dot-files (".", ".." and hidden ones), nothing a file system reads specially.
    private static bool IsPlainName(string name) =>
        name.Length > 0 && name[0] != '.'
        && name.IndexOfAny(['/', '\\', ':', '\0']) < 0
        && !name.Any(char.IsControl);

    public static bool IsText(string file) =>
        Path.GetExtension(file).ToLowerInvariant() is ".tsv" or ".json" or ".txt";

    public static string ContentType(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".tsv" => "text/tab-separated-values; charset=utf-8",
        ".json" => "application/json; charset=utf-8",
        ".txt" => "text/plain; charset=utf-8",
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        _ => "application/octet-stream",
    };
}
