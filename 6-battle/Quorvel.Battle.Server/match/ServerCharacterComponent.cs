using System.Diagnostics.CodeAnalysis;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Phys;

namespace Server.Match;

/// <summary>The server-only state of every character: its design data, scene object, body and combat timers.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A component record: systems fill these lists in place.")]
public struct ServerCharacterComponent
{
    public CharacterParams? Params;
    public ServerCharacterController? Controller;

    /// <summary>The character's body in the arena; its user data is the scene object's <see cref="EcsEntityObject"/>.</summary>
    public IBody? PhysBody;

    public float EndAimTime;
    public int StreakAttackCount;
    public float UpdateTargetTimer;

    /// <summary>-1 when none.</summary>
    public int CurrentTargetEntity;

    public float EndDashTime;
    public float EndDashInvincibilityTime;
    public float DashSpeed;
    public bool DashWallSliding;
    public Vector3 DashDirection;
    public WeaponParams? DashWeaponParams;
    public List<Collider>? DashIgnoreColliders;

    /// <summary>-1 when none.</summary>
    public int CurrentUsedTriggerEntity;

    public float StaminaRecoveryPause;
    public AttackType AttackType;
    public List<SpawnedBot>? SpawnedBots;
}
