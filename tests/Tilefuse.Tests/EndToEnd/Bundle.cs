using System.IO.Compression;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Tilefuse.Tests.EndToEnd;

/// <summary>
/// The files a single-file program carries inside itself (.NET's libraries, the game's own, its
/// settings), read as .NET's host reads them: a mark in the program gives where the bundle's table
/// of files starts, and each file lies at its place, deflated where the build compressed it.
/// </summary>
internal static class Bundle
{
    // What the host looks for: the bundle's place (eight bytes) stands right before these.
    private static readonly byte[] Mark =
    [
        0x8b, 0x12, 0x02, 0xb9, 0x6a, 0x61, 0x20, 0x38, 0x72, 0x7b, 0x93, 0x02, 0x14, 0xd7, 0xa0, 0x32,
        0x13, 0xf5, 0xb9, 0xe6, 0xef, 0xae, 0x33, 0x18, 0xee, 0x3b, 0x2d, 0xce, 0x24, 0xb3, 0x6a, 0xae,
    ];

    /// <summary>Whether the program carries a bundle of files inside it (a single-file program does).</summary>
    public static bool IsSingleFile(byte[] program) => program.AsSpan().IndexOf(Mark) >= 8;

    /// <summary>Every file in the program's bundle by its name, as the program reads it (inflated).</summary>
    public static IReadOnlyDictionary<string, byte[]> Files(string program)
    {
        var bytes = File.ReadAllBytes(program);
        var mark = bytes.AsSpan().IndexOf(Mark);
        Assert.True(mark >= 8, $"{program} is not a single-file program");
        using var reader = new BinaryReader(new MemoryStream(bytes) { Position = BitConverter.ToInt64(bytes, mark - 8) });
        var major = reader.ReadUInt32();
        reader.ReadUInt32();
        var count = reader.ReadInt32();
        reader.ReadString(); // the bundle's id
        Assert.True(major >= 6, $"a bundle of version {major}, older than .NET 6's");
        reader.BaseStream.Position += 4 * sizeof(long) + sizeof(ulong); // where the two settings files lie, and flags

        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var offset = reader.ReadInt64();
            var size = reader.ReadInt64();
            var compressed = reader.ReadInt64();
            reader.ReadByte(); // its kind
            var name = reader.ReadString();
            if (compressed == 0)
            {
                files[name] = bytes.AsSpan((int)offset, (int)size).ToArray();
                continue;
            }

            using var inflate = new DeflateStream(new MemoryStream(bytes, (int)offset, (int)compressed), CompressionMode.Decompress);
            var data = new byte[size];
            inflate.ReadExactly(data);
            files[name] = data;
        }

        return files;
    }

    /// <summary>The source files a library's embedded debugging symbols name (what a crash trace shows); none when it embeds none.</summary>
    public static IReadOnlyList<string> SourceFiles(byte[] library)
    {
        using var pe = new PEReader(new MemoryStream(library));
        var embedded = pe.ReadDebugDirectory().Where(d => d.Type == DebugDirectoryEntryType.EmbeddedPortablePdb).ToList();
        if (embedded.Count == 0)
        {
            return [];
        }

        using var symbols = pe.ReadEmbeddedPortablePdbDebugDirectoryData(embedded[0]);
        var pdb = symbols.GetMetadataReader();
        return [.. pdb.Documents.Select(d => pdb.GetString(pdb.GetDocument(d).Name))];
    }
}
