namespace Holdout.Game.Audio;

/// <summary>
/// Makes each zombie's growl its own: one of several takes, a pitch of its own and a start at a
/// random point of the loop, so a crowd sounds like a crowd and not one clip played five times.
/// Uses a random source of its own (one per world) so that the stage's seeded sequence is not disturbed.
/// </summary>
public static class ZombieVoice
{
    public const string Child = "Growling";
    public static readonly string[] Takes = { "Growl_01", "Growl_02", "Growl_03", "Growl_04" };
    /// <summary>Pitch factors a growl may take, either side of the asset's own pitch.</summary>
    public const float PitchSpread = 0.12f;

    // Each world has its own, so the growls of one run do not depend on what ran before it.
    private static Random Rng => GameContext.Current.VoiceRandom;

    public static void Vary(GameObject? zombie, bool keepTake)
    {
        var source = zombie == null ? null : ObjectFunc.FindObjectByName(zombie, Child)?.GetComponent<AudioSource>();
        if (source == null || !source.Loop) return;
        if (!keepTake && SoundAssets.Clip(BattleSound.Folder + Takes[Rng.Next(Takes.Length)]) is { } take)
        {
            bool playing = source.IsPlaying;
            source.Clip = take;
            if (playing) source.Play();
        }
        source.Pitch *= 1f + ((float)Rng.NextDouble() * 2f - 1f) * PitchSpread;
        if (source.Clip is { Length: > 0f } clip) source.Time = (float)Rng.NextDouble() * clip.Length;
    }
}
