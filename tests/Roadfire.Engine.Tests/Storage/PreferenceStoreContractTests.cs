using System.Globalization;
using Roadfire.Engine.Storage;

namespace Roadfire.Engine.Tests.Storage;

/// <summary>The rules every preference store keeps, run against each implementation.</summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    private const int IntDefault = -1;
    private const float FloatDefault = -1f;
    private const string StringDefault = "<default>";

    private readonly TempDirectory _directory = new();

    public static TheoryData<string, string, bool, int, float, string> Cases()
    {
        // Writes are applied to "k" in order; the reads pass non-zero defaults so a stored 0 or "" is told apart from absence.
        (string Writes, bool Has, int Int, float Float, string Text)[] cases =
        [
            ("", false, IntDefault, FloatDefault, StringDefault),
            ("int:5", true, 5, FloatDefault, StringDefault),
            ("int:0", true, 0, FloatDefault, StringDefault),
            ("float:2.5", true, IntDefault, 2.5f, StringDefault),
            ("float:0", true, IntDefault, 0f, StringDefault),
            ("string:hello", true, IntDefault, FloatDefault, "hello"),
            ("string:", true, IntDefault, FloatDefault, ""),
            ("int:5;string:x", true, IntDefault, FloatDefault, "x"),
            ("string:x;float:1.25", true, IntDefault, 1.25f, StringDefault),
            ("int:5;int:7", true, 7, FloatDefault, StringDefault),
            ("int:5;delete", false, IntDefault, FloatDefault, StringDefault),
            ("delete", false, IntDefault, FloatDefault, StringDefault),
            ("other:9", false, IntDefault, FloatDefault, StringDefault),
            ("K:9", false, IntDefault, FloatDefault, StringDefault),
            ("inc:1", true, 1, FloatDefault, StringDefault),
            ("int:5;inc:2;inc:-4", true, 3, FloatDefault, StringDefault),
            ("string:x;inc:1", true, 1, FloatDefault, StringDefault),
            ("float:2.5;inc:1", true, 1, FloatDefault, StringDefault),
            ("int:2147483646;inc:5", true, int.MaxValue, FloatDefault, StringDefault),
            ("int:-2147483647;inc:-5", true, int.MinValue, FloatDefault, StringDefault),
            ("inc:1;delete;inc:1", true, 1, FloatDefault, StringDefault),
        ];

        TheoryData<string, string, bool, int, float, string> data = [];
        foreach (string store in new[] { "memory", "sqlite" })
        {
            foreach ((string writes, bool has, int i, float f, string s) in cases)
            {
                data.Add(store, writes, has, i, f, s);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reads_follow_the_type_and_presence_rules(string store, string writes, bool has, int expectedInt, float expectedFloat, string expectedString)
    {
        using IPreferenceStore prefs = Create(store);
        foreach (string write in writes.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            Apply(prefs, write);
        }

        Assert.Equal(expectedInt, prefs.GetInt("k", IntDefault));
        Assert.Equal(expectedFloat, prefs.GetFloat("k", FloatDefault));
        Assert.Equal(expectedString, prefs.GetString("k", StringDefault));
        // Checked after the reads: reading an absent key must not create it.
        Assert.Equal(has, prefs.HasKey("k"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Absent_keys_read_the_documented_defaults(string store)
    {
        using IPreferenceStore prefs = Create(store);

        Assert.Equal(0, prefs.GetInt("currency"));
        Assert.Equal(0f, prefs.GetFloat("orvo-sdk-session-time"));
        Assert.Equal("", prefs.GetString("orvo-prepopup-show-date"));
        Assert.False(prefs.HasKey("currency"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Null_keys_and_values_are_rejected(string store)
    {
        using IPreferenceStore prefs = Create(store);

        Assert.Throws<ArgumentNullException>(() => prefs.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => prefs.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => prefs.SetString("k", null!));
        Assert.False(prefs.HasKey("k"));
    }

    [Fact]
    public void PlayerPrefs_forwards_to_the_store_it_is_given()
    {
        IPreferenceStore original = PlayerPrefs.Store;
        MemoryPreferenceStore store = new();
        try
        {
            PlayerPrefs.Store = store;
            PlayerPrefs.SetInt("vibrate", 1);
            PlayerPrefs.SetFloat("f", 0.5f);
            PlayerPrefs.SetString("s", "v");
            Assert.Equal(1, store.GetInt("vibrate"));
            Assert.Equal(0.5f, PlayerPrefs.GetFloat("f"));
            Assert.Equal("v", PlayerPrefs.GetString("s"));
            PlayerPrefs.DeleteKey("vibrate");
            Assert.False(PlayerPrefs.HasKey("vibrate"));
            Assert.Equal(3, PlayerPrefs.GetInt("vibrate", 3));
            Assert.Throws<ArgumentNullException>(() => PlayerPrefs.Store = null!);
        }
        finally
        {
            PlayerPrefs.Store = original;
        }
    }

    public void Dispose() => _directory.Dispose();

    private static void Apply(IPreferenceStore prefs, string write)
    {
        string[] parts = write.Split(':', 2);
        switch (parts[0])
        {
            case "int":
                prefs.SetInt("k", int.Parse(parts[1], CultureInfo.InvariantCulture));
                break;
            case "float":
                prefs.SetFloat("k", float.Parse(parts[1], CultureInfo.InvariantCulture));
                break;
            case "string":
                prefs.SetString("k", parts[1]);
                break;
            case "delete":
                prefs.DeleteKey("k");
                break;
            case "inc":
                // The result is the int the key then reads as: absent and other types count as 0.
                int by = int.Parse(parts[1], CultureInfo.InvariantCulture);
                int expected = Sum(prefs.GetInt("k"), by);
                Assert.Equal(expected, prefs.IncrementInt("k", by));
                break;
            default:
                prefs.SetInt(parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture));
                break;
        }
    }

    private static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private IPreferenceStore Create(string store) => store switch
    {
        "memory" => new MemoryPreferenceStore(),
        _ => SqlitePreferenceStore.Open(_directory.Path),
    };
}
