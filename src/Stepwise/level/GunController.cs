// A gun that fires only while a program runs. Started, it shows its eight shooting frames a
// quarter second apart, the first after its wait time, and on the eighth it fires: the shot
// sound and a bullet a little above its middle, turned as the gun is, so the bullet flies along
// the gun's own x axis. Then it starts over: a shot every 2 s. Stopped, it holds the frame it was
// on until the next start, which begins again from the first frame after the wait.
using System.Numerics;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Progress;

namespace Stepwise.Level;

public sealed class GunController : Behaviour
{
    public const string GunTag = "Gun";
    public const int Frames = 8;
    public const float FramePeriod = 0.25f;

    /// <summary>Where a bullet appears, from the gun's position, in world units.</summary>
    public static readonly Vector2 MuzzleOffset = new(0f, 0.1f);

    public Sprite[] shotingAnim = [];
    public GameObject? bulletPrefab;
    public SpriteRenderer? mRenderer;
    public int a;

    /// <summary>Seconds from the gun's start to its first frame.</summary>
    public float WaitTime;

    protected override void Start() => mRenderer = GetComponent<SpriteRenderer>();

    public void StartGun()
    {
        a = 0;
        InvokeRepeating(nameof(PlayShotingAnim), WaitTime, FramePeriod);
    }

    public void StopGun() => CancelInvoke(nameof(PlayShotingAnim));

    private void PlayShotingAnim()
    {
        if (mRenderer != null && a < shotingAnim.Length) mRenderer.Sprite = shotingAnim[a];
        a++;
        if (a != Frames) return;
        if (GetComponent<AudioSource>() is { Clip: { } clip } source)
            source.PlayOneShot(clip, StoreKeys.SoundVolume(Runtime.Store));
        if (bulletPrefab != null) Runtime.Instantiate(bulletPrefab, Transform.Position + MuzzleOffset, Transform.Rotation);
        a = 0;
    }
}
