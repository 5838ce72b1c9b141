namespace Korvella.Tests.App;

/// <summary>The one reader and the one writer that every store uses.</summary>
public sealed class FileHelperTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("korvella-files-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(0, 10, FileReadStatus.Read)]
    [InlineData(10, 10, FileReadStatus.Read)]
    [InlineData(11, 10, FileReadStatus.TooLarge)]
    [InlineData(200_000, 150_000, FileReadStatus.TooLarge)]
    [InlineData(200_000, 200_000, FileReadStatus.Read)]
    public void AReadStopsOneBytePastTheLimit(int size, int limit, FileReadStatus expected)
    {
        string path = Path.Combine(_dir, "f");
        var content = Enumerable.Range(0, size).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(path, content);
        Assert.Equal(expected, BoundedFile.Read(path, limit, out var bytes));
        Assert.Equal(expected == FileReadStatus.Read ? content : [], bytes);
    }

    [UnixFact]
    public void OnlyRegularFilesAreOpened()
    {
        Assert.Equal(FileReadStatus.Missing, BoundedFile.Read(Path.Combine(_dir, "none"), 10, out _));
        Assert.Equal(FileReadStatus.NotARegularFile, BoundedFile.Read(_dir, 10, out _));
        Assert.Equal(FileReadStatus.NotARegularFile, BoundedFile.Read("/dev/zero", 10, out _));
        string link = Path.Combine(_dir, "link");
        File.WriteAllBytes(Path.Combine(_dir, "target"), [1, 2]);
        File.CreateSymbolicLink(link, "target");
        Assert.Equal(FileReadStatus.Read, BoundedFile.Read(link, 10, out var bytes));
        Assert.Equal([1, 2], bytes);
        Assert.Equal(FileKind.Kind.SymbolicLink, FileKind.OfName(link));
        Assert.Equal(FileKind.Kind.RegularFile, FileKind.Of(link));
    }

    [UnixFact]
    public void TwoWritersOfOneFileNeverLeaveATornFileForAReader()
    {
        // Each write is uniform, so a reader can tell a whole file from a mix of two.
        string path = Path.Combine(_dir, "shared.dat");
        AtomicFile.WriteAllBytes(path, new byte[64 * 1024]);
        int failures = 0;
        var writers = Enumerable.Range(1, 2).Select(id => Task.Run(() =>
        {
            var content = Enumerable.Repeat((byte)id, 64 * 1024).ToArray();
            for (int i = 0; i < 100; i++)
            {
                try
                {
                    AtomicFile.WriteAllBytes(path, content);
                }
                catch (IOException)
                {
                    Interlocked.Increment(ref failures);
                }
            }
        })).ToArray();
        int reads = 0;
        while (!Task.WhenAll(writers).IsCompleted)
        {
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(64 * 1024, bytes.Length);
            Assert.All(bytes, b => Assert.Equal(bytes[0], b));
            reads++;
        }
        Task.WaitAll(writers);
        Assert.Equal(0, failures);
        Assert.True(reads > 0);
        Assert.Equal(["shared.dat"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void OnlyOldTemporariesOfOurOwnFormAreRemoved()
    {
        string[] ours = [".settings.dat.0123456789abcdef0123456789abcdef.tmp", ".gamesync.dat.fedcba98765432100123456789abcdef.tmp"];
        string[] others = ["settings.dat", "x.tmp", ".settings.dat.tmp", ".a.0123456789ABCDEF0123456789ABCDEF.tmp"];
        foreach (var name in ours.Concat(others))
            File.WriteAllText(Path.Combine(_dir, name), "");
        string young = Path.Combine(_dir, AtomicFile.TemporaryPathFor(Path.Combine(_dir, "young.dat")));
        File.WriteAllText(young, "");
        foreach (var name in ours)
            File.SetLastWriteTimeUtc(Path.Combine(_dir, name), DateTime.UtcNow.AddHours(-2));

        Assert.Equal(2, AtomicFile.DeleteStaleTemporaries(_dir, TimeSpan.FromHours(1)));
        Assert.Equal(others.Append(Path.GetFileName(young)).Order(), Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        Assert.Equal(1, AtomicFile.DeleteStaleTemporaries(_dir, TimeSpan.Zero));
    }
}
