using System.Text.Json;

namespace Roadwise.Platform.Services;

/// <summary>A JSON file that must hold one object, read with the bounds of <see cref="BoundedFile"/>.</summary>
public static class JsonFile
{
    /// <summary>
    /// The file's document when it is an object; null when there is no file, or, with one warning that ends with
    /// <paramref name="instead"/>, when it is no usable file, does not parse or is no object.
    /// </summary>
    public static JsonDocument? ReadObject(string path, string what, string instead, Log log)
    {
        var read = BoundedFile.Read(path);
        if (read.Outcome == FileReadOutcome.Missing) return null;
        string problem = read.Problem;
        if (read.WasRead)
        {
            try
            {
                var doc = JsonDocument.Parse(read.Text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
                problem = $"a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()} where an object belongs";
                doc.Dispose();
            }
            catch (JsonException e)
            {
                problem = LogText.Shorten(e.Message.Split('\n')[0].Trim(), 200);
            }
        }
        log.Warning($"{what} '{path}' could not be read ({problem}); {instead}");
        return null;
    }
}
