/*
 * Checks the mixer's volume arithmetic and its lookups by name. Two theories pin the conversion
 * between decibels and linear gain, including the limits at both ends. The others build the
 * default mixer, set volumes through its exposed parameters and read the result from the groups,
 * where Sound and Music both sit below Master. The last test covers how mixers belong to worlds.
 */
using Holdout.Engine;

namespace Holdout.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), so -20 gives 0.1 and -6.0206 gives 0.5. Unlimited, +40 would give 100;
    /// the cap holds it at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-230.26f, 0f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(40f, 10f)] // boosts stop at +20 dB
    public void Decibels_map_to_linear_gain(float db, float linear) =>
        Assert.Equal(linear, AudioMixer.DbToLinear(db), 3);

    /// <summary>
    /// The floor of -80 also catches inputs a logarithm cannot take, 0 and negatives; 1e-9 would
    /// otherwise be -180.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(1e-9f, -80f)]
    public void Linear_gain_maps_to_decibels(float linear, float db) =>
        Assert.Equal(db, AudioMixer.LinearToDb(linear), 3);

    /// <summary>
    /// Master multiplies into both groups: with Master and Music at -6.0206 each, Sound gets 0.5
    /// and Music 0.5 * 0.5 = 0.25. Muting Sound leaves Music at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f)]
    [InlineData(-6.0206f, 0f, -6.0206f, 0.5f, 0.25f)]
    [InlineData(0f, -80f, 0f, 0f, 1f)]
    [InlineData(-80f, 0f, 0f, 0f, 0f)]
    [InlineData(-13.86f, -13.86f, -13.86f, 0.0408f, 0.0408f)]
    public void A_group_hears_the_product_of_its_chain(float masterDb, float soundDb, float musicDb, float soundGain, float musicGain)
    {
        var m = AudioMixer.CreateDefault();
        Assert.True(m.SetFloat("MasterVolume", masterDb));
        Assert.True(m.SetFloat("SoundVolume", soundDb));
        Assert.True(m.SetFloat("MusicVolume", musicDb));
        Assert.Equal(soundGain, m.FindGroup("Sound")!.EffectiveGain, 3);
        Assert.Equal(musicGain, m.FindGroup("Master/Music")!.EffectiveGain, 3);
    }

    [Fact]
    public void Exposed_parameters_keep_the_value_set_and_reject_unknown_names_and_NaN()
    {
        var m = AudioMixer.CreateDefault();
        Assert.True(m.SetFloat("SoundVolume", -230.26f));
        Assert.True(m.GetFloat("SoundVolume", out var db));
        // The stored value comes back as it was set, even though it lies far below the -80 floor
        // and its gain is exactly 0.
        Assert.Equal(-230.26f, db, 2);
        Assert.Equal(0f, m.FindGroup("Sound")!.EffectiveGain);

        Assert.False(m.SetFloat("MusicVolume", float.NaN));
        Assert.True(m.GetFloat("MusicVolume", out var music));
        // The refused NaN leaves the starting value of 0 in place.
        Assert.Equal(0f, music);

        Assert.False(m.SetFloat("VoiceVolume", -3f));
        Assert.False(m.GetFloat("VoiceVolume", out _));
        Assert.Equal(new HashSet<string> { "MasterVolume", "SoundVolume", "MusicVolume" }, m.ExposedParameters.ToHashSet());
    }

    [Theory]
    [InlineData("Sound", "Master/Sound")]
    [InlineData("Master/Music", "Master/Music")]
    [InlineData("Music", "Master/Music")]
    [InlineData("Master", "Master")]
    [InlineData("Voice", null)]
    [InlineData("usic", null)]
    public void Groups_are_found_by_name_or_path(string query, string? path)
    {
        var m = AudioMixer.CreateDefault();
        // Names must match whole, so "usic" finds nothing although it is part of Music.
        Assert.Equal(path, m.FindGroup(query)?.Path);
        var matches = m.FindMatchingGroups(query);
        if (path == null) Assert.Empty(matches);
        else Assert.Equal(path, matches[0].Path);
    }

    [Fact]
    public void Each_world_has_its_own_mixer()
    {
        using var a = new HeadlessHost();
        var ma = AudioMixer.Of(a.World);
        using var b = new HeadlessHost();
        Assert.NotSame(ma, AudioMixer.Of(b.World));
        // The host created last is the current world, so Current is its mixer and not the first
        // one's.
        Assert.Same(AudioMixer.Of(b.World), AudioMixer.Current);
    }
}
