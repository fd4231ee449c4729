using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Chipfall.Engine.Raylib.Text;

/// <summary>
/// The Inter font files. They travel inside the Avalonia.Fonts.Inter assembly, which this
/// assembly embeds as data: that assembly's managed resource "!AvaloniaResources" is a bundle of
/// an index (path, offset, size) followed by the files. It is read with the metadata reader, so
/// no code of it (nor of the framework it was made for) is ever loaded.
/// </summary>
public static class InterFontSource
{
    public const string RegularFile = "Inter-Regular.ttf";
    public const string BoldFile = "Inter-Bold.ttf";

    private const string EmbeddedAssembly = "Fonts/Avalonia.Fonts.Inter.dll";
    private const string BundleName = "!AvaloniaResources";

    /// <summary>The bytes of one TrueType file of the family, e.g. <see cref="RegularFile"/>.</summary>
    /// <exception cref="InvalidDataException">The embedded package is missing or its layout changed.</exception>
    public static byte[] ReadFontFile(string fileName)
    {
        var bundle = ReadBundle();
        using var reader = new BinaryReader(new MemoryStream(bundle));
        var indexLength = reader.ReadInt32();
        var dataStart = 4 + indexLength;
        reader.ReadInt32(); // index format version
        var count = reader.ReadInt32();
        var wanted = "/Assets/" + fileName;
        for (var i = 0; i < count; i++)
        {
            var path = reader.ReadString();
            var offset = reader.ReadInt32();
            var size = reader.ReadInt32();
            if (!string.Equals(path, wanted, StringComparison.Ordinal))
                continue;
            if (offset < 0 || size <= 0 || (long)dataStart + offset + size > bundle.Length)
                throw new InvalidDataException($"Font bundle entry {path} lies outside the bundle.");
            return bundle.AsSpan(dataStart + offset, size).ToArray();
        }
        throw new InvalidDataException($"The font bundle holds no {wanted}.");
    }

    private static byte[] ReadBundle()
    {
        using var stream = typeof(InterFontSource).Assembly.GetManifestResourceStream(EmbeddedAssembly)
            ?? throw new InvalidDataException($"The font package is not embedded ({EmbeddedAssembly}).");
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        var resources = pe.PEHeaders.CorHeader?.ResourcesDirectory
            ?? throw new InvalidDataException("The font package has no managed resources.");
        foreach (var handle in metadata.ManifestResources)
        {
            var resource = metadata.GetManifestResource(handle);
            if (!resource.Implementation.IsNil || !metadata.StringComparer.Equals(resource.Name, BundleName))
                continue;
            var block = pe.GetSectionData(resources.RelativeVirtualAddress).GetReader();
            block.Offset = checked((int)resource.Offset);
            var length = block.ReadInt32();
            return block.ReadBytes(length);
        }
        throw new InvalidDataException($"The font package has no {BundleName} resource.");
    }
}
