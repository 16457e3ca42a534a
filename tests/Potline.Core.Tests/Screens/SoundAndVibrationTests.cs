
/*
 * Checks the sound controller and the vibration calls without a device. The constructor hooks into
 * the platform's Played and Vibrated events and only then loads and initializes the controller, so
 * whatever would be heard or felt ends up in the lists that the tests read. The store scope keeps
 * the saved switches for the length of one test and is released in Dispose.
 */
namespace Potline.Tests.Screens;

/// <summary>The effects table, the volume and pitch handed to the effects player, and the sound and vibration switches.</summary>
public sealed class SoundAndVibrationTests : IDisposable
{
    private readonly StoreScope store = new();
    private readonly SoundController sound = new();
    private readonly List<(AudioClip Clip, float Volume, float Pitch)> played = new();
    /// <summary>
    /// Filled in step with played, so an entry here is the source that played the clip at the same
    /// index.
    /// </summary>
    private readonly List<AudioSource> players = new();
    private readonly List<ImpactFeedback> pulses = new();

    public SoundAndVibrationTests()
    {
        GameLoop.StartTest();
        Fresh.Platform.Played += (source, clip, volume, pitch) =>
        {
            players.Add(source);
            played.Add((clip, volume, pitch));
        };
        Fresh.Platform.Vibrated += pulses.Add;
        sound.LoadState();
        sound.Initialize();
    }

    public void Dispose()
    {
        store.Dispose();
    }

    /// <summary>
    /// Pairs an effect with the name of its clip; null stands for an effect that has none and must
    /// stay silent without failing.
    /// </summary>
    public static TheoryData<Sfx, string?> Table => new()
    {
        { Sfx.BallPot, "BallPot" }, { Sfx.BallPotSucess, null }, { Sfx.BallHit, "BallHit" }, { Sfx.WrongMove, "WrongMove" },
        { Sfx.RewardCollection, null }, { Sfx.Coin, "Coin" }, { Sfx.ButtonClick, null }, { Sfx.MenuOpen, null },
        { Sfx.MenuClose, null }, { Sfx.LevelComplete, "LevelComplete" }, { Sfx.StageComplete, "StageComplete" },
        { Sfx.Ticker, "Ticker" }, { Sfx.PickKey, "PickKey" }, { Sfx.ShowKey, "ShowKey" }, { Sfx.BallReceived, "BallReceived" },
        { Sfx.CoinsReceived, "CoinsReceived" }, { Sfx.ChestOpen, "ChestOpen" }, { Sfx.ChestOffer, "ChestOffer" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_effect_plays_its_clip_once_at_the_volume_and_pitch_asked_and_those_without_one_play_nothing(Sfx type, string? clip)
    {
        sound.PlaySfx(type, 0.3f, 1.25f);
        if (clip is null)
        {
            Assert.Empty(played);
            return;
        }
        var (c, volume, pitch) = Assert.Single(played);
        Assert.Equal(clip, c.Name);
        // Compared exactly, without a tolerance: the values must reach the player unchanged.
        Assert.Equal((0.3f, 1.25f), (volume, pitch));
        Assert.Same(sound.refs!.sfxAudioSource, players.Single());
    }

    [Fact]
    public void Pots_and_hits_pick_among_their_takes()
    {
        // Sixty rounds give the choice ample room to reach every take.
        for (int i = 0; i < 60; i++)
        {
            sound.PlaySfx(Sfx.BallPot, 0.2f, 1f);
            sound.PlaySfx(Sfx.BallHit, 0.5f, 1f);
        }
        // The variants heard must be exactly 0 up to the number of takes less one, so a take that
        // is never picked fails the test just as one out of range does.
        Assert.Equal(Enumerable.Range(0, SoundRefs.BallPotTakes), played.Where(p => p.Clip.Name == "BallPot").Select(p => p.Clip.Variant).Distinct().Order());
        Assert.Equal(Enumerable.Range(0, SoundRefs.BallHitTakes), played.Where(p => p.Clip.Name == "BallHit").Select(p => p.Clip.Variant).Distinct().Order());
    }

    [Fact]
    public void With_sound_off_nothing_plays_whatever_the_volume_and_both_switches_are_saved_on_each_change()
    {
        sound.SoundState = false;
        foreach (var type in Enum.GetValues<Sfx>()) sound.PlaySfx(type, 1f, 1f);
        Assert.Empty(played);
        // Each fallback is the opposite of the expected value, so a missing entry would fail.
        // Music was not touched, yet its true is stored: changing one switch saves both.
        Assert.False(DatabaseManager.GetBool(PrefKeys.SoundState, true));
        Assert.True(DatabaseManager.GetBool(PrefKeys.MusicState, false));

        sound.MusicState = false;
        // A second controller on the same store stands for the next start; it only loads and is
        // never initialized.
        var reopened = new SoundController();
        reopened.LoadState();
        Assert.Equal((false, false), (reopened.soundState, reopened.musicState));

        // Sound comes back although music is still off, so effects depend on their own switch
        // alone.
        sound.SoundState = true;
        sound.PlaySfx(Sfx.WrongMove, 0.3f, 1f);
        Assert.Single(played);
    }

    [Fact]
    public void Vibration_plays_its_three_strengths_and_is_silent_once_switched_off()
    {
        Vibration.Vibrate(ImpactFeedback.Light);
        Vibration.Vibrate(ImpactFeedback.Heavy);
        Assert.Equal([ImpactFeedback.Light, ImpactFeedback.Heavy], pulses);
        // Enum.GetValues goes by ascending value, so the lengths rise by 7 ms from one strength to
        // the next.
        Assert.Equal([7, 14, 21], Enum.GetValues<ImpactFeedback>().Select(Vibration.Milliseconds));

        GameData.isVibrationOn = false;
        Vibration.Vibrate(ImpactFeedback.Medium);
        // Still the two pulses from before the switch; the medium one was dropped.
        Assert.Equal(2, pulses.Count);
    }
}
