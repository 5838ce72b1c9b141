namespace Korvella.Tests.content;

public class MixBufferTests
{
    [Fact]
    public void A_piece_made_after_another_in_its_buffer_sounds_as_if_made_alone()
    {
        const int frames = MixBuffer.SHARED_FROM / 2 + 1000;
        MixBuffer.DropFinishedBuffer();
        var alone = Piece(frames, 0.25f);

        // The first piece leaves its buffer full of sound for the next one, even a shorter one.
        Piece(frames + 5000, 0.9f);
        var after = Piece(frames, 0.25f);
        MixBuffer.DropFinishedBuffer();

        Assert.Equal(alone.Samples, after.Samples);
    }

    // A tone over the whole piece and a click near its end, past any fade.
    private static Platform.AudioClip Piece(int frames, float level)
    {
        var buffer = new MixBuffer(44100, 2, frames);
        for (int f = 0; f < frames; f++)
            buffer.Add(f, level * MathF.Sin(f * 0.05f), -level * MathF.Sin(f * 0.03f));
        buffer.Add(frames - 10, 1f, 1f);
        return buffer.ToClip("piece", 0.8f, 0.01f, 0.01f);
    }
}
