/*
 * Checks LibraryPages through text in the form of Linux's smaps, comparing the address ranges that
 * come out with the expected ones. Mapping builds one entry of that text; three tests feed such
 * text to Releasable, and one of them also sends it through a temporary file to ReadReleasable.
 * The last test uses the running process instead: it calls ReleaseNow and then a C library
 * function.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace NogginDerby.Desktop.Smoke;

/// <summary>
/// Which of the process's mappings may be handed back (only clean, read-only library pages), and
/// that a library whose pages were handed back still runs.
/// </summary>
public sealed unsafe class LibraryPagesTests
{
    /// <summary>
    /// The rss figure is repeated as Pss, Shared_Clean and Referenced, so an entry reads as wholly
    /// clean unless the caller adds anonymous or dirty kilobytes. Size stays at 4096 whatever span
    /// the header gives, so no expectation can rest on it.
    /// </summary>
    private static string Mapping(string header, int rss, int anonymous = 0, int privateDirty = 0, int sharedDirty = 0) =>
        $"{header}\nSize:               4096 kB\nRss:                {rss} kB\nPss:                {rss} kB\n" +
        $"Shared_Clean:       {rss} kB\nShared_Dirty:       {sharedDirty} kB\nPrivate_Clean:      0 kB\nPrivate_Dirty:      {privateDirty} kB\n" +
        $"Referenced:         {rss} kB\nAnonymous:          {anonymous} kB\nKSM:                0 kB\nVmFlags: rd ex mr mw me sd\n";

    [Fact]
    public void Only_clean_read_only_library_mappings_and_shared_file_views_of_some_size_are_released()
    {
        // Left out are entries that are writable, hold private copies, have only 16 kB resident,
        // have 4 kB shared dirty, map a .dll as r-xp, or name a memfd, a deleted file, the heap or
        // no path. The same .dll mapped r--s is expected, so the kind of mapping counts as well as
        // the file.
        string smaps = string.Concat(
            Mapping("7f6b7f600000-7f6b85d7c000 r-xp 00000000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", 46624),
            // Relocated by the loader, then made read-only: its pages are the process's own copies.
            Mapping("7f6b85d7d000-7f6b8659b000 r--p 0677c000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", 8292, anonymous: 8292, privateDirty: 8292),
            Mapping("7f6b8659b000-7f6b865e1000 rw-p 06f9a000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", 64),
            Mapping("7f6b90000000-7f6b90400000 r--p 00000000 fe:00 2001                       /usr/lib/x86_64-linux-gnu/libicudata.so.72.1", 1228),
            Mapping("7f6b91000000-7f6b91200000 r-xp 00000000 fe:00 2002                       /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", 5120),
            Mapping("7f6b92000000-7f6b92010000 r-xp 00000000 fe:00 2003                       /usr/lib/x86_64-linux-gnu/libtiny.so.1", 16),
            Mapping("7f6b93000000-7f6b93100000 r-xp 00000000 fe:00 2004                       /usr/lib/x86_64-linux-gnu/libtouched.so", 512, sharedDirty: 4),
            Mapping("7f7782000000-7f7782edb000 r--s 00000000 fe:00 350922                     /usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.12/System.Private.CoreLib.dll", 3200),
            Mapping("7f7783000000-7f7783100000 r-xp 00000000 fe:00 350923                     /usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.12/System.Private.CoreLib.dll", 7200),
            Mapping("7f7791c4d000-7f7791c50000 r-xs 0000e000 00:01 88811                      /memfd:doublemapper (deleted)", 12),
            Mapping("7f7791d00000-7f7791e00000 r-xp 00000000 fe:00 2005                       /tmp/build/libgone.so (deleted)", 900),
            Mapping("55d9870d0000-55d98a000000 rw-p 00000000 00:00 0                          [heap]", 48000, anonymous: 48000),
            Mapping("7f7790000000-7f7790100000 r--p 00000000 00:00 0 ", 900));
        var ranges = new List<LibraryPages.Range>();

        LibraryPages.Releasable(Encoding.ASCII.GetBytes(smaps), ranges);

        // The comparison includes order, which follows the text. The third value is resident
        // kilobytes, not the span: the first range spans 105,968 kB, of which 46,624 are resident.
        Assert.Equal(
            new[]
            {
                new LibraryPages.Range(0x7f6b7f600000, 0x7f6b85d7c000, 46624),
                new LibraryPages.Range(0x7f6b90000000, 0x7f6b90400000, 1228),
                new LibraryPages.Range(0x7f6b91000000, 0x7f6b91200000, 5120),
                new LibraryPages.Range(0x7f7782000000, 0x7f7782edb000, 3200),
            },
            ranges);
    }

    [Fact]
    public void A_map_cut_short_or_garbled_gives_no_range_it_did_not_read_whole()
    {
        var ranges = new List<LibraryPages.Range>();
        string whole = Mapping("7f6b91000000-7f6b91200000 r-xp 00000000 fe:00 2002 /usr/lib/libGL.so.1", 5120);

        // The start address zz12 is not hexadecimal, so the resident figure after it belongs to no
        // usable range.
        LibraryPages.Releasable(Encoding.ASCII.GetBytes("zz12-7f6b r-xp 0 0 0 /usr/lib/libGL.so.1\nRss: 900 kB\n"), ranges);
        // Cutting before Rss: keeps a valid header and the Size line, which alone must not yield a
        // range.
        LibraryPages.Releasable(Encoding.ASCII.GetBytes(whole[..whole.IndexOf("Rss:", StringComparison.Ordinal)]), ranges);
        LibraryPages.Releasable(ReadOnlySpan<byte>.Empty, ranges);

        Assert.Empty(ranges);
    }

    [Fact]
    public void A_map_read_from_a_file_a_buffer_at_a_time_gives_what_the_whole_text_gives()
    {
        // Well past the reader's buffer, so mappings straddle its ends.
        var text = new StringBuilder();
        for (int i = 0; i < 1000; i++)
        {
            // Starts are 1 MB apart and each mapping is 512 kB long, so neighbours never touch.
            // The resident size 64 + i differs for each entry, so a figure paired with the wrong
            // mapping shows up.
            ulong start = 0x7f0000000000UL + (ulong)i * 0x100000;
            string perms = i % 3 == 0 ? "rw-p" : "r-xp";
            text.Append(Mapping($"{start:x}-{start + 0x80000:x} {perms} 00000000 fe:00 {i} /usr/lib/x86_64-linux-gnu/libpart{i}.so.{i % 7}", 64 + i, anonymous: i % 5 == 0 ? 4 : 0));
        }
        string path = Path.Combine(Path.GetTempPath(), $"noggin-smaps-{Environment.ProcessId}.txt");
        File.WriteAllText(path, text.ToString());
        try
        {
            var whole = new List<LibraryPages.Range>();
            var read = new List<LibraryPages.Range>();

            LibraryPages.Releasable(Encoding.ASCII.GetBytes(text.ToString()), whole);
            LibraryPages.ReadReleasable(path, read);

            // Guards the premise of the test: if Mapping ever gets much shorter, this fails
            // instead of quietly testing fewer buffer ends. The text is ASCII, so characters equal
            // bytes.
            Assert.True(text.Length > 4 * 64 * 1024);
            // Of 1000 entries 334 are writable, 200 have anonymous pages and 67 are both, which
            // leaves 533. Checking this first means the next comparison cannot pass on two empty
            // lists.
            Assert.Equal(Enumerable.Range(0, 1000).Count(i => i % 3 != 0 && i % 5 != 0), whole.Count);
            Assert.Equal(whole, read);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [SkippableFact]
    public void A_library_whose_pages_were_handed_back_still_runs()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The release reads Linux's process map.");
        nint libc = NativeLibrary.Load("libc.so.6");
        // The address is looked up before the release, so the call further down uses a pointer
        // obtained while the pages were still in place.
        var strlen = (delegate* unmanaged<byte*, nuint>)NativeLibrary.GetExport(libc, "strlen");

        long released = LibraryPages.ReleaseNow();

        Assert.True(released > 0, "the test process has clean library pages to hand back");
        fixed (byte* text = "noggin\0"u8)
            Assert.Equal((nuint)6, strlen(text));
    }
}
