using Roadfire.Engine.Core;

namespace Roadfire.Engine.Tests.Core;

public sealed class BinaryResourceTests
{
    private static readonly string s_fixture = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "Core", "Fixtures", "blob.bin");

    [Fact]
    public void An_embedded_binary_reads_as_the_file_it_was_built_from_whole_and_unchanged()
    {
        var store = new ResourceStore();
        store.AddEmbedded(typeof(BinaryResourceTests).Assembly);

        ReadOnlyMemory<byte>? bytes = store.LoadBinary("Fixtures/Blob");

        Assert.NotNull(bytes);
        Assert.Equal(File.ReadAllBytes(s_fixture), bytes.Value.ToArray());
    }

    [Fact]
    public void A_registered_binary_is_returned_as_given_and_an_absent_one_is_null()
    {
        var store = new ResourceStore();
        byte[] given = [1, 2, 3];
        store.RegisterBinary("Blobs/Three", given);

        Assert.Equal(given, store.LoadBinary("Blobs/Three")?.ToArray());
        Assert.Null(store.LoadBinary("Blobs/Four"));
    }
}
