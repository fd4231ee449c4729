namespace Chipfall.Game.Content;

/// <summary>Authored content that cannot be used, with the file and the field at fault.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string problem, Exception? inner = null)
        : base($"{file}: {field}: {problem}", inner)
    {
        this.file = file;
        this.field = field;
        this.problem = problem;
    }

    /// <summary>The file as the loader was given it (relative to the content folder for shipped content).</summary>
    public string file { get; }

    /// <summary>The path of the field inside the file, such as "groups[2].sizePos[0].x".</summary>
    public string field { get; }

    public string problem { get; }
}
