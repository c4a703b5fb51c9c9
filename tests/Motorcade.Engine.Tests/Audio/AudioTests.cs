/*
 * Tests audio clips, sources and mixers without a sound device. SoundFiles builds small WAV and
 * OGG byte arrays in memory, AudioClip reads length and format from their headers, and sources
 * playing these clips are moved on by a HeadlessHost in fixed steps, so expected times follow from
 * the number of frames times the delta. The mixer tests work on volumes alone and run no frames.
 */
using System.Buffers.Binary;
using Motorcade.Engine.Audio;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Audio;

internal static class SoundFiles
{
    /// <summary>A 16-bit PCM WAV of silence.</summary>
    public static byte[] Wav(float seconds, int rate = 8000, int channels = 1)
    {
        // Two bytes per sample: 0.5 seconds at 8000 Hz in mono is 4000 samples, so 8000 bytes of
        // data and a file of 8044.
        int dataSize = (int)(seconds * rate) * channels * 2;
        var b = new byte[44 + dataSize];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes, hence 36 and not 44 for the rest of the
        // header.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataSize);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        // The format chunk is 16 bytes long, the size for plain PCM, and the format code 1 on the
        // next line means PCM.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        // Bytes per second, followed by bytes per frame over all channels; both must agree with
        // the rate, the channels and 16 bits.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataSize);
        return b;
    }

    /// <summary>The header pages of an OGG Vorbis stream: identification packet first, last page's granule = samples.</summary>
    public static byte[] Ogg(long samples, int rate, int channels)
    {
        // Lays out the 30-byte Vorbis identification packet: type 1, the word vorbis, a 4-byte
        // version, the channel count, the sample rate, three 4-byte bit rates left at zero, the
        // block sizes and the framing bit.
        var first = Page(0, [0x01, .. "vorbis"u8.ToArray(), 0, 0, 0, 0, (byte)channels, .. LE(rate), 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0xB8, 0x01]);
        // Its content does not matter. Only the granule position in the page header counts, so
        // 132300 samples at 44100 Hz give 3 seconds.
        var last = Page(samples, new byte[10]);
        return [.. first, .. last];
    }

    private static byte[] LE(int v) { var b = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); return b; }

    /// <summary>
    /// Writes one OGG page with a single packet: a 27-byte header, a one-byte segment table and the
    /// data. The packet must be shorter than 255 bytes, since its length has to fit one table entry
    /// and 255 would mean that the packet goes on. Serial number, sequence number and checksum stay
    /// zero.
    /// </summary>
    private static byte[] Page(long granule, byte[] packet)
    {
        var b = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(b);
        BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(6), granule);
        b[26] = 1;
        b[27] = (byte)packet.Length;
        packet.CopyTo(b.AsSpan(28));
        return b;
    }
}

public class AudioClipTests
{
    [Theory]
    [InlineData(0.5f, 8000, 1)]
    [InlineData(2f, 22050, 2)]
    public void A_wav_clip_knows_its_length_from_the_header(float seconds, int rate, int channels)
    {
        var clip = AudioClip.FromBytes("Audio/shot.wav", SoundFiles.Wav(seconds, rate, channels), ".wav");

        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal((rate, channels), (clip.SampleRate, clip.Channels));
    }

    [Fact]
    public void An_ogg_clip_knows_its_length_from_the_last_page()
    {
        // The extension is given without a dot here and with one in the WAV tests; both forms are
        // accepted.
        var clip = AudioClip.FromBytes("Audio/music.ogg", SoundFiles.Ogg(44100 * 3, 44100, 2), "ogg");

        Assert.Equal(3f, clip.Length, 3);
        Assert.Equal((44100, 2), (clip.SampleRate, clip.Channels));
    }

    [Theory]
    [InlineData(".wav")]
    [InlineData(".ogg")]
    [InlineData(".mp3")]
    public void Unreadable_or_unsupported_bytes_are_refused_with_the_clip_name(string extension)
    {
        // Five bytes are too few for either header, and .mp3 is refused as a format. The clip name
        // must appear in each case.
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes("Audio/broken", new byte[] { 1, 2, 3, 4, 5 }, extension));

        Assert.Contains("Audio/broken", e.Message);
    }

    [Fact]
    public void A_truncated_wav_plays_what_it_holds()
    {
        var full = SoundFiles.Wav(1f);

        // The header still claims 16000 bytes of data, but only 8000 remain. The length must come
        // from what is there: 4000 samples at 8000 Hz, or 0.5 seconds.
        var clip = AudioClip.FromBytes("cut", full[..(44 + 8000)], ".wav");

        Assert.Equal(0.5f, clip.Length, 3);
    }
}

public class AudioSourceTests
{
    /// <summary>
    /// Created before the test body runs. Sources made with Source name no world, yet this host's
    /// frames move them on.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private AudioSource Source(float seconds = 0.5f)
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.Clip = AudioClip.FromBytes("beep", SoundFiles.Wav(seconds), ".wav");
        return s;
    }

    [Fact]
    public void Playing_runs_for_the_clip_s_length_on_real_time_even_when_the_game_is_paused()
    {
        var s = Source(0.5f);
        // A time scale of zero stops game time, so any progress below must come from the unscaled
        // delta.
        _host.World.Clock.TimeScale = 0f;

        s.Play();
        // 15 frames of 0.02 give 0.3 seconds; the next 15 would reach 0.6, past the clip's 0.5, so
        // it has ended.
        _host.Run(15, 0.02f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.3f, s.Time, 3);
        _host.Run(15, 0.02f);

        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_time()
    {
        var s = Source(0.5f);
        s.Loop = true;

        s.Play();
        // 35 frames make 0.7 seconds, one full pass of 0.5 and 0.2 into the next.
        _host.Run(35, 0.02f);

        Assert.True(s.IsPlaying);
        Assert.Equal(0.2f, s.Time, 3);
    }

    /// <summary>
    /// The time goes from 0.2 to 0.3 after UnPause, so the 10 frames spent paused are not caught
    /// up. A paused source counts as not playing, and Stop clears both states.
    /// </summary>
    [Fact]
    public void Pause_holds_the_time_unpause_goes_on_and_stop_starts_over()
    {
        var s = Source(1f);
        s.Play();
        _host.Run(10, 0.02f);

        s.Pause();
        _host.Run(10, 0.02f);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(0.2f, s.Time, 3);

        s.UnPause();
        _host.Run(5, 0.02f);
        Assert.Equal(0.3f, s.Time, 3);

        s.Stop();
        Assert.False(s.IsPlaying || s.IsPaused);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void One_shots_overlap_and_end_on_their_own_without_touching_the_main_clip()
    {
        var s = Source();
        var shot = AudioClip.FromBytes("shot", SoundFiles.Wav(0.1f), ".wav");

        s.PlayOneShot(shot);
        s.PlayOneShot(shot, 0.5f);
        Assert.Equal(2, s.OneShotCount);
        // IsPlaying speaks for the main clip only, so sounds started with PlayOneShot do not set
        // it.
        Assert.False(s.IsPlaying);
        // Six frames are 0.12 seconds, just past the 0.1 of the shot.
        _host.Run(6, 0.02f);

        Assert.Equal(0, s.OneShotCount);
    }

    [Fact]
    public void A_one_shot_beyond_the_most_at_once_stops_the_oldest()
    {
        var s = Source();
        s.MaxOneShots = 2;
        var longShot = AudioClip.FromBytes("long", SoundFiles.Wav(1f), ".wav");
        var shortShot = AudioClip.FromBytes("short", SoundFiles.Wav(0.1f), ".wav");

        s.PlayOneShot(longShot);
        s.PlayOneShot(shortShot);
        s.PlayOneShot(shortShot);
        Assert.Equal(2, s.OneShotCount);
        // 0.2 seconds are enough for both short sounds to end but not for the long one, which
        // lasts 1 second.
        _host.Run(10, 0.02f);

        // The long one was the oldest: had the newest been dropped instead, it would still play.
        Assert.Equal(0, s.OneShotCount);
    }

    [Fact]
    public void Without_a_clip_or_while_inactive_nothing_plays_and_deactivating_stops_sound()
    {
        var s = Source();
        var empty = new SceneObject("empty").AddComponent<AudioSource>();
        empty.Play();
        Assert.False(empty.IsPlaying);

        s.Play();
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        // Play on an inactive object must be ignored, not remembered as running.
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.False(AudioDevice.IsAudible);
    }

    [Fact]
    public void A_source_set_to_play_on_enable_starts_when_its_object_becomes_active()
    {
        var o = new SceneObject("music");
        // Deactivated before the component is added, so that the clip and PlayOnEnable can be set
        // before the source is first enabled.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.Clip = AudioClip.FromBytes("m", SoundFiles.Wav(1f), ".wav");
        s.PlayOnEnable = true;

        o.SetActive(true);

        Assert.True(s.IsPlaying);
    }

    // While nothing is heard a source is moved on only when it is read or told something. One that is read
    // every frame is moved on frame by frame; both must agree whenever the lazy one is read.
    [Theory]
    [InlineData("a looping clip wrapping")]
    [InlineData("one-off sounds ending one after another")]
    [InlineData("paused and let go on")]
    [InlineData("deltas that change")]
    [InlineData("stopped, played again, deactivated")]
    public void A_source_read_now_and_then_agrees_with_one_read_every_frame(string script)
    {
        var eager = new SourceRun(script);
        var lazy = new SourceRun(script);
        for (int frame = 0; frame < 200; frame++)
        {
            eager.Frame(frame);
            lazy.Frame(frame);
            // Reading Time is what moves the eager source on; the lazy one is left unread until
            // the comparison.
            _ = eager.Source.Time;
            // Compares at frames 22, 45, 68 and so on. 23 shares no factor with the script periods
            // of 9, 30, 40 and 50, so the checks fall at changing points of each cycle.
            if (frame % 23 != 22) continue;
            Assert.Equal(eager.Source.IsPlaying, lazy.Source.IsPlaying);
            Assert.Equal(eager.Source.IsPaused, lazy.Source.IsPaused);
            Assert.Equal(eager.Source.OneShotCount, lazy.Source.OneShotCount);
            // No tolerance is given, so catching up many frames at once must give exactly the same
            // float as moving frame by frame.
            Assert.Equal(eager.Source.Time, lazy.Source.Time);
        }
    }

    /// <summary>
    /// Bundles a source with a host of its own, so two runs of the same script share no clock or
    /// world and can be compared frame by frame.
    /// </summary>
    private sealed class SourceRun
    {
        private readonly HeadlessHost _host = new();
        private readonly string _script;
        private readonly AudioClip _shot = AudioClip.FromBytes("shot", SoundFiles.Wav(0.35f), ".wav");
        public readonly AudioSource Source;

        public SourceRun(string script)
        {
            _script = script;
            Source = SceneObject.Create(_host.World, "speaker").AddComponent<AudioSource>();
            Source.Clip = AudioClip.FromBytes("beep", SoundFiles.Wav(0.7f), ".wav");
            // Only these two scripts loop. In the others the 0.7 second clip ends by itself unless
            // the script plays it again.
            Source.Loop = script is "a looping clip wrapping" or "deltas that change";
            Source.Play();
        }

        /// <summary>
        /// Does the script's action for the frame first and then steps the host, so the action
        /// already counts for that step. Frames without a matching case only step.
        /// </summary>
        public void Frame(int frame)
        {
            float delta = 0.02f;
            switch (_script)
            {
                // A shot lasts 0.35 seconds, about 18 frames, and a new one starts every 9, so
                // they overlap and end at different times.
                case "one-off sounds ending one after another" when frame % 9 == 0:
                    Source.PlayOneShot(_shot);
                    break;
                case "paused and let go on" when frame % 30 == 10:
                    Source.Pause();
                    break;
                case "paused and let go on" when frame % 30 == 25:
                    Source.UnPause();
                    break;
                case "deltas that change":
                    // Each cycle of 40 frames has 15 short and 25 longer deltas, so a source that
                    // catches up late cannot simply multiply one delta by the frame count.
                    delta = frame % 40 < 15 ? 1f / 60f : 0.033f;
                    break;
                case "stopped, played again, deactivated" when frame % 50 == 20:
                    Source.Stop();
                    break;
                case "stopped, played again, deactivated" when frame % 50 == 30:
                    Source.Play();
                    break;
                case "stopped, played again, deactivated" when frame == 120:
                    Source.SceneObject.SetActive(false);
                    break;
                case "stopped, played again, deactivated" when frame == 140:
                    Source.SceneObject.SetActive(true);
                    Source.Play();
                    break;
            }
            _host.Step(delta);
        }
    }
}

/// <summary>
/// Gain is 10 to the power of dB / 20, so -20 gives 0.1 and 20 gives 10. Levels of -80 and below
/// count as silence.
/// </summary>
public class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(20f, 10f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void MasterVolume_is_in_decibels(float db, float gain)
    {
        var mixer = new AudioMixer();

        Assert.True(mixer.SetFloat("MasterVolume", db));

        Assert.Equal(gain, mixer.MasterGain, 3);
        Assert.True(mixer.GetFloat("MasterVolume", out var back));
        // The level is handed back as it was set: -200 stays -200 although its gain is zero.
        Assert.Equal(db, back);
    }

    [Fact]
    public void Unknown_parameters_and_non_numbers_are_refused_without_changing_anything()
    {
        var mixer = new AudioMixer();

        Assert.False(mixer.SetFloat("Volume", -10f));
        // NaN is refused, so it cannot spread into the gain; the gain checked below is still the
        // starting value of 1.
        Assert.False(mixer.SetFloat("MasterVolume", float.NaN));
        Assert.False(mixer.GetFloat("Volume", out _));
        Assert.Equal(1f, mixer.MasterGain);
    }

    [Fact]
    public void A_source_hears_its_own_mixer_or_else_the_world_s_default_mixer()
    {
        var host = new HeadlessHost();
        var routed = new SceneObject("a").AddComponent<AudioSource>();
        var plain = new SceneObject("b").AddComponent<AudioSource>();
        routed.Volume = plain.Volume = 0.8f;
        var own = new AudioMixer("own");
        var game = new AudioMixer("game");
        routed.OutputMixer = own;
        // With neither an own nor a default mixer, the source's volume passes through unchanged.
        Assert.Equal(0.8f, plain.EffectiveVolume, 4);

        // Set after the sources were made, yet it applies to plain, so the default mixer is looked
        // up when the volume is read.
        AudioSystem.Of(host.World).DefaultMixer = game;
        game.SetFloat("MasterVolume", -80f);
        own.SetFloat("MasterVolume", 20f);

        // Compared without tolerance: the formula alone would leave 0.8 × 0.0001, so -80 has to be
        // cut to a true zero.
        Assert.Equal(0f, plain.EffectiveVolume);
        // 0.8 times a gain of 10 would be 8; the effective volume is held to at most 1. The silent
        // default mixer has no effect on a source with its own.
        Assert.Equal(1f, routed.EffectiveVolume);
        routed.Mute = true;
        Assert.Equal(0f, routed.EffectiveVolume);
    }
}
