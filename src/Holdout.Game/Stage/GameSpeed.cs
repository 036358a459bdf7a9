/*
 * Folds the stage's speed switches into one number and writes it to the engine's time scale. Each
 * property setter stores its value and calls UpdateGameSpeed, so the scale follows at once. Pause
 * outranks the no-speed-up flag, which outranks the skill action's own speed.
 */
using Holdout.Engine;

namespace Holdout.Game.Stage;

/// <summary>The one owner of the engine's time scale; pausing screens and the tutorial freeze a stage through it.</summary>
public sealed class GameSpeed
{
    private bool _pause;
    private int _speedUp = 1;
    private bool _noSpeedUp;
    private bool _skillAction;
    private float _skillActionSpeedUp = 1f;

    public static GameSpeed Instance => Singleton<GameSpeed>.Instance;

    /// <summary>
    /// With no flag set, each step above 1 adds a half: SpeedUp 2 gives 1.5 and 3 gives 2.
    /// </summary>
    public float Speed =>
        _pause ? 0f
        : _noSpeedUp ? 1f
        : _skillAction ? _skillActionSpeedUp
        : 1f + (_speedUp - 1) * 0.5f;

    public bool Pause { get => _pause; set { _pause = value; UpdateGameSpeed(); } }
    public int SpeedUp { get => _speedUp; set { _speedUp = value; UpdateGameSpeed(); } }
    public bool NoSpeedUp { get => _noSpeedUp; set { _noSpeedUp = value; UpdateGameSpeed(); } }
    public bool SkillAction { get => _skillAction; set { _skillAction = value; UpdateGameSpeed(); } }
    public float SkillActionSpeedUp { get => _skillActionSpeedUp; set { _skillActionSpeedUp = value; UpdateGameSpeed(); } }

    public void SetDefault()
    {
        _pause = false;
        _speedUp = 1;
        _noSpeedUp = false;
        _skillAction = false;
        _skillActionSpeedUp = 1f;
        UpdateGameSpeed();
    }

    public void UpdateGameSpeed() => Time.TimeScale = Speed;
}
