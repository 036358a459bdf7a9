using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Stage;

/// <summary>
/// What the stage screens read from and send to the running stage controller. The members carry
/// the stage controller's own names; <see cref="StageView.Current"/> hands out the running one.
/// </summary>
public interface IStageView
{
    StageMode StageMode { get; }
    int KillCount { get; }
    int HeadshotCount { get; }
    int ChapterNum { get; }
    int BoostCount { get; }
    int GrenadeCount { get; }
    bool Boost { get; }
    float BoostTime { get; }

    string GetStageText();
    string GetStageStartText();
    string GetZombieCountText();
    float GetHeroHPGauge();
    int GetHeroHP();
    float GetBossHPGauge();
    int GetBossHP();
    int GetFlareCount();
    float GetFlareTime();
    int GetCurAmmo();
    int GetCurAmmoLoaded();
    int GetCurAmmoCatridge();
    Color GetQuickReloadColor();
    string GetQuickReloadValue();
    int GetBuyAmmoValue();
    bool IsNoCoin();
    bool ShowAimUI();
    float GetAimMove();
    bool GetAimTarget();
    bool ShowReloadTimer();
    bool ShowQuickReloadTimer();
    float GetReloadTime();
    int GetContinuePrice();
    /// <summary>Coins gained (or spent, below zero) since the stage began.</summary>
    int GetRunCoin();

    void OnAttack(bool attack);
    void OnGrenade();
    void OnBoost();
    void OnFlare();
    void OnChangeWeapon();
    void OnReload();
    void OnJoystickDrag(Vector2 drag);
    void PlayReloadTimer();
    void PlayQuickReloadTimer();
    void GameOverContinue();
    void GameOverExit();
}
