/*
 * Turns JSON text into whatever the caller's read function builds from the root object. Load reads
 * the file and passes its text to Parse, which parses it, runs the reader, and only then checks
 * for members nobody asked for. That order matters, because reading is what marks a member as
 * known.
 */
using System.Text.Json;

namespace Chipfall.Game.Content;

/// <summary>Parses a content file into a <see cref="ContentObject"/>; syntax errors and unreadable
/// files become <see cref="ContentException"/>s that name the file.</summary>
public static class ContentDocument
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads the file at <paramref name="path"/>; errors name it as <paramref name="file"/>.</summary>
    public static T Load<T>(string path, string file, Func<ContentObject, T> read)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "(file)", $"cannot be read from \"{path}\": {e.Message}", e);
        }

        return Parse(text, file, read);
    }

    public static T Parse<T>(string json, string file, Func<ContentObject, T> read)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber.HasValue ? $"line {e.LineNumber.Value + 1}" : "(document)";
            throw new ContentException(file, line, "is not valid JSON: " + e.Message, e);
        }

        // The document is disposed when this block ends, so the reader must copy out what it needs
        // and not keep a ContentObject for later use.
        using (document)
        {
            var objects = new List<ContentObject>();
            var root = new ContentValue(file, "", document.RootElement, objects).AsObject();
            var result = read(root);
            foreach (var contentObject in objects)
                contentObject.RejectUnknownMembers();
            return result;
        }
    }
}
