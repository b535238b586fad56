/*
 * Checks AudioMgr, the component that plays named effects through pooled players and music through
 * a separate background channel. The constructor prepares the saved player data and a world with a
 * recording audio device; Start then adds the component and ticks once. Tests read the results in
 * two places: the device's record of what was played, and the child nodes of AudioMgr, which hold
 * its players. Time moves only when the world is run, so clips sound until a test lets them end.
 */
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.Tests.Data;
using Crease.Game.Tests.UI.Framework;

namespace Crease.Game.Tests.Audio;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because DataMgr.Instance
/// is shared by the whole process.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class AudioMgrTests : IDisposable
{
    private readonly PlayerDataFixture _data = new();
    private readonly UiWorld _ui;

    public AudioMgrTests()
    {
        // The data is configured before the world is built on its clock, and a test can still
        // change saved values before it calls Start.
        _data.Configure();
        _ui = new UiWorld(_data.Clock);
    }

    public void Dispose() => DataMgr.Reset();

    /// <summary>
    /// The tick lets the component start up before it is used. Tests that need certain saved
    /// switches write them before this call.
    /// </summary>
    private AudioMgr Start()
    {
        var audio = _ui.Scene.CreateRoot("app").AddComponent<AudioMgr>();
        _ui.World.Tick(1f / 60);
        return audio;
    }

    /// <summary>
    /// Counts what reached the device, so requests that AudioMgr dropped are left out.
    /// </summary>
    private int Plays(string name) => _ui.Audio.Played.Count(p => p.Name == name);

    [Fact]
    public void Six_rapid_requests_play_five_times_and_a_name_plays_again_once_its_plays_have_ended()
    {
        var audio = Start();
        for (var i = 0; i < 6; i++) audio.SoundPlay("btn", 1f);
        audio.SoundPlay("claim", 1f); // other names are never blocked
        // One name may sound five times at once; the sixth request is dropped, not queued.
        Assert.Equal(5, Plays("btn"));
        Assert.Equal(1, Plays("claim"));

        // Waits for the longer of the two clips, plus a margin, so that both names have ended.
        _ui.Run(Math.Max(audio.GetResAudioClip("btn")!.Length, audio.GetResAudioClip("claim")!.Length) + 0.1f);
        // A name keeps its entry after its plays have ended, and the count then rests at 1, not 0.
        Assert.Equal(1, audio.AudioDictionary["btn"]);
        Assert.Equal(1, audio.AudioDictionary["claim"]);
        Assert.All(Players(audio), p => Assert.False(p.isPlaying)); // every player has gone idle
        audio.SoundPlay("btn", 1f);
        Assert.Equal(6, Plays("btn"));
    }

    /// <summary>
    /// Each player is a child node with a SoundSource, so the number of children is the size of the
    /// pool.
    /// </summary>
    private static List<SoundSource> Players(AudioMgr audio) =>
        audio.Node.Children.Select(c => c.GetComponent<SoundSource>()!).ToList();

    [Fact]
    public void Players_are_reused_once_their_clips_end_and_a_stopped_one_is_never_handed_out_again()
    {
        var audio = Start();
        var btn = audio.GetResAudioClip("btn")!.Length;
        audio.SoundPlay("btn", 1f);
        audio.SoundPlay("btn", 1f);
        var first = Players(audio);
        Assert.Equal(2, first.Count);
        Assert.Equal(["SoundClip", "SoundClip"], first.Select(p => p.Node.Name));

        // While both still sound a third needs its own player; stopping it by name ends that one only.
        audio.PlayClip(audio.GetResAudioClip("claim")!, 0.5f, "named");
        Assert.Equal(3, Players(audio).Count);
        audio.SoundStop("named");
        Assert.Equal(2, Players(audio).Count);

        _ui.Run(btn + 0.1f);
        Assert.Null(audio.Node.Find("SoundClip")); // idle players are not found by the name they played under
        for (var i = 0; i < 2; i++) audio.SoundPlay("fold", 1f);
        var again = Players(audio);
        // Compared as sets: the same two objects must be back in use, in whichever order they were
        // taken.
        Assert.True(first.ToHashSet().SetEquals(again));
        Assert.All(again, p => Assert.True(p.isPlaying));
        Assert.Contains(audio.LastAudioSource!, again);
        Assert.Equal(2, Plays("fold"));

        // The stopped player's clip runs out later still: that must not bring it back into use.
        _ui.Run(audio.GetResAudioClip("claim")!.Length + 0.1f);
        audio.SoundPlay("btn", 1f);
        audio.SoundPlay("btn", 1f);
        // Two plays again fit in the two players left, so the pool neither grew nor handed out the
        // destroyed one.
        Assert.Equal(2, Players(audio).Count);
        Assert.All(Players(audio), p => Assert.False(p.IsDestroyed));
    }

    [Fact]
    public void A_name_without_a_sound_plays_nothing_now_or_later()
    {
        var audio = Start();
        audio.SoundPlay("no-such-sound", 1f);
        // Asked twice, because the first miss must not leave behind an entry or a player that the
        // second request would use.
        audio.SoundPlay("no-such-sound", 1f);

        Assert.Empty(_ui.Audio.Played);
        Assert.Empty(audio.Node.Children);
    }

    /// <summary>
    /// Music must be exactly 1 for sound and shake exactly 1 for vibration, so 7 and 7 give muted
    /// and no vibration.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, true)]
    [InlineData(0, 1, true, true)]
    [InlineData(1, 0, false, false)]
    [InlineData(7, 7, true, false)] // anything but 1 is off
    public void The_switches_follow_the_saved_music_and_shake_values(int music, int shake, bool muted, bool vibrates)
    {
        DataMgr.Instance.SetMusic(AudioMgr.MusicKey, music);
        DataMgr.Instance.SetShake(AudioMgr.ShakeKey, shake);

        var audio = Start();

        Assert.Equal(muted, audio.isMute);
        Assert.Equal(vibrates, audio._isOpenShake);
    }

    [Fact]
    public void Sound_off_silences_every_effect_but_not_the_background_channel()
    {
        DataMgr.Instance.SetMusic(AudioMgr.MusicKey, 0);
        var audio = Start();

        audio.SoundPlay("btn", 1f);
        audio.BGMPlay(SoundBank.Music, 0.5f);

        Assert.Empty(_ui.Audio.Played);
        // Music starts although the mute switch is on, so silence here has to come from pausing or
        // stopping the channel.
        Assert.Equal(SoundBank.Music, _ui.Audio.Music);
        Assert.True(_ui.Audio.MusicLoops);
        Assert.Equal("LoopSound", audio.BGMAudioSource!.Node.Name);
    }

    [Fact]
    public void The_background_channel_pauses_resumes_and_stops()
    {
        var audio = Start();
        audio.BGMPlay(SoundBank.Music, 1f);

        audio.BGMPause();
        Assert.Null(_ui.Audio.Music);
        // Resuming takes no clip name, so a pause has to keep the channel and its clip. Stop drops
        // both, along with the "LoopSound" node.
        audio.BGMReplay();
        Assert.NotNull(_ui.Audio.Music);

        audio.BGMStop();
        Assert.Null(_ui.Audio.Music);
        Assert.Null(audio.BGMAudioSource);
        Assert.Null(audio.Node.Find("LoopSound"));
    }
}
