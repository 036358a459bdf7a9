using System.Collections;

namespace Holdout.Game.Audio;

/// <summary>
/// The stage's sound cues that no timeline plays (hero hit and death, boost on and off, game over),
/// and the stage's hush: while the stage is frozen (pause menu, tutorial, game over) its own sounds
/// hold where they are, and while a menu sits over it the music ducks. Leaving the stage lets the
/// held sounds go and restores the buses.
/// </summary>
public sealed class StageSoundCues : Component
{
    /// <summary>Music level under the pause menu and the game-over panel.</summary>
    public const float MenuMusicDuck = 0.35f;
    /// <summary>Seconds of real time a duck takes to reach its level.</summary>
    public const float DuckTime = 0.3f;
    /// <summary>Shortest gap between two hero-hit cues, so a clawing crowd does not machine-gun them.</summary>
    public const float HeroHitGap = 0.35f;

    private double _lastHeroHit = double.NegativeInfinity;
    private bool _boost;
    private bool _gameOverPlayed;

    public static StageSoundCues? Attach(GameObject? owner) =>
        owner == null ? null : owner.GetComponent<StageSoundCues>() ?? owner.AddComponent<StageSoundCues>();

    public override void OnEnable() => GameEvent.OnGameEvent += OnGameEvent;

    public override void OnDisable()
    {
        GameEvent.OnGameEvent -= OnGameEvent;
        Release();
    }

    public override void OnDestroy() => Release();

    private void OnGameEvent(GameEvent.Event e)
    {
        switch (e)
        {
            case GameEvent.Event.HeroHit or GameEvent.Event.HeroHitBite or GameEvent.Event.HeroHitPosion:
                if (Time.UnscaledTime - _lastHeroHit < HeroHitGap) return;
                _lastHeroHit = Time.UnscaledTime;
                PlayAtHero("Hero_Hit");
                break;
            case GameEvent.Event.HeroDie:
                PlayAtHero("Hero_Die", throughPause: true);
                break;
            case GameEvent.Event.HeroBoost:
                _boost = true;
                PlayAtHero("Boost");
                break;
        }
    }

    /// <summary>A cue at the hero (or the camera); one that must be heard over a frozen stage ignores the hush.</summary>
    public static void PlayAtHero(string sound, bool throughPause = false)
    {
        var hero = GamePlay.Instance?.Hero;
        GameObject? obj = null;
        if (hero != null && !hero.IsDestroyed) obj = BattleSound.Play(sound, hero.GameObject);
        else if (StageCamera.Instance is { } cam) obj = BattleSound.Play(sound, cam.Transform.Position);
        if (throughPause && obj?.GetComponent<AudioSource>() is { } source) source.IgnoreListenerPause = true;
    }

    public override void Update()
    {
        var gp = GamePlay.Instance;
        bool gameOver = UIPanels.GameOver.IsShow();
        bool menu = UIPanels.PauseMenu.IsShow() || gameOver;
        bool frozen = GameSpeed.Instance.Pause || gameOver;

        if (gameOver && !_gameOverPlayed) PlayAtHero("GameOver", throughPause: true);
        _gameOverPlayed = gameOver;

        bool boost = gp?.Boost ?? false;
        if (_boost && !boost) PlayAtHero("BoostOff");
        _boost = boost;

        if (GameObject.World?.GetService<AudioSystem>() is { } audio) audio.Paused = frozen;
        Approach(Client.Instance?.GetOutputAudio("Music"), menu ? MenuMusicDuck : 1f);
    }

    private static void Approach(AudioMixerGroup? group, float target)
    {
        if (group == null) return;
        float step = Time.UnscaledDeltaTime / DuckTime;
        group.Duck = group.Duck < target ? Math.Min(target, group.Duck + step) : Math.Max(target, group.Duck - step);
    }

    /// <summary>Seconds the stage's sounds take to fade when the player leaves it.</summary>
    public const float LeaveFadeTime = 0.4f;

    /// <summary>
    /// Fades the stage's sounds (growls, fire, the low-health layer's bus stays) out on real time
    /// before its scene goes, so a loop ends in a fade instead of a cut.
    /// </summary>
    public static IEnumerator FadeOutStageSounds(float time = LeaveFadeTime)
    {
        var group = Client.Instance?.GetOutputAudio("Sound");
        if (group == null) yield break;
        float start = group.Duck, elapsed = 0f;
        while (elapsed < time)
        {
            elapsed += Time.UnscaledDeltaTime;
            group.Duck = start * (1f - Math.Clamp(elapsed / time, 0f, 1f));
            yield return null;
        }
        group.Duck = 0f;
    }

    /// <summary>Every bus back at the player's levels (a new scene has started).</summary>
    public static void RestoreBuses()
    {
        foreach (var name in new[] { "Sound", "Music" })
            if (Client.Instance?.GetOutputAudio(name) is { } g) g.Duck = 1f;
    }

    private void Release()
    {
        if (GameObject?.World?.GetService<AudioSystem>() is { } audio) audio.Paused = false;
        if (Client.Instance?.GetOutputAudio("Music") is { } music) music.Duck = 1f;
    }
}
