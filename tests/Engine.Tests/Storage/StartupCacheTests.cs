/*
 * Exercises StartupCache, which returns stored parts when the file matches the build stamp and
 * expected lengths, and otherwise calls a maker and stores its result. The tests go through the
 * ReadOrMake helper, whose maker counts its calls in _made; that count tells a cache hit from a
 * rebuild. Each test works in a temporary folder with captured log lines, so it can also check
 * what was reported and which files remain. The static cache folder is set in the constructor and
 * the statics are reset on both sides of a test.
 */
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.Tests.TestSupport;

namespace NogginDerby.Engine.Tests.Storage;

public sealed class StartupCacheTests : IDisposable
{
    private const string Name = "pictures.cache";
    private const string Stamp = "0.1.0 build-a";
    /// <summary>
    /// Expected element count of each part, matching the arrays that Make returns.
    /// </summary>
    private static readonly int[] _lengths = [4, 3];

    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log;
    private int _made;

    public StartupCacheTests()
    {
        // The reset comes before Folder is assigned, so state from an earlier test cannot reach
        // this one.
        StaticReset.ResetAll();
        _log = new LogCapture();
        StartupCache.Folder = _dir.Path;
    }

    public void Dispose()
    {
        StaticReset.ResetAll();
        _log.Dispose();
        _dir.Dispose();
    }

    private string CachePath => _dir.File(Name);

    private byte[][] Make()
    {
        // Counts every call, including those a test makes itself to get expected values.
        _made++;
        return [[1, 2, 3, 4], [5, 6, 7]];
    }

    private byte[][] ReadOrMake(string stamp = Stamp, int[] lengths = null) => StartupCache.ReadOrMake(Name, stamp, lengths ?? _lengths, Make);

    [Fact]
    public void What_was_made_once_is_read_back_by_the_next_launch_of_the_same_build_without_making_it_again()
    {
        var first = ReadOrMake();
        var second = ReadOrMake();

        Assert.Equal(1, _made);
        // Compares contents, so the second result may be other arrays with equal elements.
        Assert.Equal(first, second);
        Assert.Empty(_log.Lines);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    /// <summary>
    /// Each row holds a label, a way to harm the stored file and a piece of the expected warning.
    /// The rows encoded with 9s are well-formed files, so only the stamp, the part lengths or the
    /// part count can give them away.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Damage => new()
    {
        { "a byte changed", path => Flip(path, 30), "corrupt" },
        { "the checksum changed", path => Flip(path, (int)new FileInfo(path).Length - 1), "corrupt" },
        { "cut short", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..^5]), "corrupt" },
        { "grown by a byte", path => File.WriteAllBytes(path, [.. File.ReadAllBytes(path), 0]), "corrupt" },
        { "empty", path => File.WriteAllBytes(path, []), "not a cache file" },
        { "another file altogether", path => File.WriteAllText(path, "{\"Crystals\": 100}"), "not a cache file" },
        { "made by another build", path => File.WriteAllBytes(path, StartupCache.Encode("0.1.0 build-b", new byte[][] { [9, 9, 9, 9], [9, 9, 9] })), "another build" },
        { "of other lengths", path => File.WriteAllBytes(path, StartupCache.Encode(Stamp, new byte[][] { [9, 9], [9, 9, 9, 9, 9] })), "part 0 of 2 elements" },
        { "with a part missing", path => File.WriteAllBytes(path, StartupCache.Encode(Stamp, new byte[][] { [9, 9, 9, 9] })), "1 parts" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_stale_or_corrupt_cache_is_never_used_but_logged_made_afresh_and_replaced(string damage, Action<string> harm, string reason)
    {
        ReadOrMake();
        harm(CachePath);

        var parts = ReadOrMake();

        // One call filled the cache and one replaced it. This must be checked before the lines
        // below, which call Make themselves and raise the count.
        Assert.Equal(2, _made);
        Assert.Equal(Make()[0], parts[0]);
        Assert.Equal(Make()[1], parts[1]);
        var line = Assert.Single(_log.At(LogLevel.Warning));
        Assert.Contains(CachePath, line);
        Assert.Contains(reason, line);
        Assert.Contains("making it afresh", line);
        // The file written in its place is whole: the launch after reads it.
        _log.Clear();
        // Zeroed so that a single further call of the maker shows up as a rebuild.
        _made = 0;
        ReadOrMake();
        Assert.True(_made == 0, $"{damage}: the rebuilt cache was not used");
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_half_written_copy_left_by_a_launch_that_ended_while_storing_is_removed()
    {
        ReadOrMake();
        string leftover = CachePath + ".4242-1.tmp";
        File.WriteAllBytes(leftover, [1, 2, 3]);
        // A temp file of another store in the same folder, which the cleanup must not touch
        // because its name does not begin with this cache's name.
        string other = _dir.File("settings.json.4242-1.tmp");
        File.WriteAllBytes(other, [1]);

        ReadOrMake();

        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(other));
        Assert.Equal(1, _made);
    }

    [Fact]
    public void A_new_build_rebuilds_the_cache_and_then_reads_its_own()
    {
        ReadOrMake();
        ReadOrMake("0.2.0 build-b");
        ReadOrMake("0.2.0 build-b");

        Assert.Equal(2, _made);
        // The warning names the stamp found in the file, not the one asked for. The third read
        // matches its own stamp and adds no warning.
        Assert.Contains("another build (0.1.0 build-a)", Assert.Single(_log.At(LogLevel.Warning)));
    }

    [Fact]
    public void Parts_of_any_plain_type_come_back_as_they_were_stored()
    {
        float[][] Sounds()
        {
            _made++;
            return [[0.5f, -1f, float.Epsilon], []];
        }

        // A length of -1 accepts a part of any size, here three floats and an empty part.
        StartupCache.ReadOrMake("sounds.cache", Stamp, [-1, -1], Sounds);
        var read = StartupCache.ReadOrMake("sounds.cache", Stamp, [-1, -1], Sounds);

        Assert.Equal(1, _made);
        Assert.Equal(Sounds()[0], read[0]);
        Assert.Empty(read[1]);
        // Read as another element type, the byte lengths do not fit.
        Assert.False(StartupCache.TryRead(_dir.File("sounds.cache"), Stamp, [-1, -1], out double[][] _));
    }

    [Fact]
    public void Negative_lengths_take_parts_of_any_length()
    {
        ReadOrMake();
        _made = 0;

        // The file was stored with lengths 4 and 3, and the open lengths still accept it without a
        // rebuild.
        var parts = ReadOrMake(lengths: [-1, -1]);

        Assert.Equal(0, _made);
        Assert.Equal([5, 6, 7], parts[1]);
    }

    [Fact]
    public void Without_a_folder_nothing_is_read_or_written()
    {
        StartupCache.Folder = null;

        ReadOrMake();
        ReadOrMake();

        Assert.Equal(2, _made);
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path));
    }

    [Fact]
    public void A_folder_in_the_cache_files_place_is_left_alone_and_the_launch_goes_on_with_what_it_made()
    {
        // A folder at the cache path makes both the read and the later store fail, which accounts
        // for the two warnings below.
        Directory.CreateDirectory(CachePath);

        var parts = ReadOrMake();

        Assert.Equal(1, _made);
        Assert.Equal([1, 2, 3, 4], parts[0]);
        Assert.True(Directory.Exists(CachePath));
        Assert.Equal(2, _log.At(LogLevel.Warning).Count());
        Assert.Contains(_log.At(LogLevel.Warning), l => l.Contains("not a regular file"));
        Assert.Contains(_log.At(LogLevel.Warning), l => l.Contains("Could not store"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    private static void Flip(string path, int at)
    {
        var bytes = File.ReadAllBytes(path);
        // XOR with a nonzero constant changes the byte whatever its value was, so the damage is
        // certain.
        bytes[at] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }
}
