// SKELETON — the surface is fixed; the bodies (and the physics fields rb, colliders and
// RealCollider, in their places) are being written.
#pragma warning disable CS0169, CS0414, CS0649 // skeleton: fields used once the bodies are in
using System.Numerics;
using Stepwise.Platform;

namespace Stepwise.Character;

public sealed class CharacterControl : Behaviour
{
    public float moveSpeed;
    public float jumpSpeed;
    public float maxSpeed;
    public bool isCrouching;
    public bool shieldIsOn;
    public bool onAir = true;
    public Animator? CharacterAnimator;
    public GameObject? NumpadSelfCont;
    public GameObject? cam;
    public GameObject? trailCharPrefab;
    public GameObject? shieldPrefab;
    public GameObject?[] trails = new GameObject?[10000];
    public GameObject[] playerLimits = [];
    public Button? StopButton;
    public GameObject? shield;
    public AudioClip? jumpSound;
    public AudioClip? hookSound;
    public AudioClip? shieldAcquireSound;
    public bool isLeaving;
    public int trailCounter;
    public int RemoveStarterIndex;
    public int myHookInt;
    public bool Moving;
    public GameObject? HookPrefab;
    public GameObject? Hook;
    public bool Hooked;

    public void MoveRight() { }
    public void MoveLeft() { }
    public void CancelMoveRight() { }
    public void CancelMoveLeft() { }
    public void Jump() { }
    public void Crouch() { }
    public void CancelCrouch() { }
    public void Wait() { }
    public void HookLeft() { }
    public void HookRight() { }
    public void RemoveHook() { }
    public void CreateShield() { }
    public void CloseShield() { }
    public void StarLeavingTrail() { }
    public void StopLeavingTrail() { }
    public void RemoveTrails() { }
    public void ReturnToStart() { }
    public void ArrivedToDoor(Vector2 doorPosition) { }
}
