// Builds a level's hazards from its file: rising spikes and fixed spike rows (each a trigger box
// over its teeth, drawn behind the platforms so sunk spikes hide in the ground), and guns (a
// stand that stays upright, the turned gun with its frames and shot sound, and the bullet
// template it fires: a small trigger that the hit sound goes with, gone once it leaves the
// playable area).
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Content.Levels;
using Stepwise.Content.Sounds;
using Stepwise.Level;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Ui;

namespace Stepwise.Content.Scenes;

public static class LevelHazardObjects
{
    /// <summary>Behind the platforms (<see cref="LevelScene.PlatformOrder"/>), so spikes sink into the ground.</summary>
    public const int SpikesOrder = -25;

    public const int GunOrder = 5, BulletOrder = 6;

    /// <summary>The part of a unit of spikes that hurts: across the teeth, from their base to near their tips.</summary>
    public static readonly Vector2 SpikeBox = new(0.8f, 0.36f);

    /// <summary>The same for fixed spikes, which stand taller.</summary>
    public static readonly Vector2 FixedSpikeBox = new(0.8f, 0.52f);

    public static readonly Vector2 BulletBox = new(0.22f, 0.22f);

    /// <param name="playableLimits">The playable area's upper left and lower right markers.</param>
    public static void Build(Runtime runtime, LevelHazards hazards, GameObject[] playableLimits)
    {
        foreach (var s in hazards.RisingSpikes) BuildRisingSpikes(runtime, s);
        foreach (var row in hazards.Spikes) BuildSpikeRow(runtime, row);
        if (hazards.Guns.Count == 0) return;
        var bullet = BulletTemplate();
        bullet.RequireComponent<BulletControl>().playableLimits = playableLimits;
        foreach (var gun in hazards.Guns) BuildGun(runtime, gun, bullet);
    }

    private static void BuildRisingSpikes(Runtime runtime, RisingSpikes place)
    {
        var spikes = runtime.CreateObject("Rising spikes");
        spikes.Transform.LocalPosition = place.At;
        LevelScene.Picture(spikes, HazardArt.Spikes, SpikesOrder);
        LevelScene.Trigger(spikes, SpikeBox, new Vector2(0f, SpikeBox.Y / 2f));
        spikes.AddComponent<AudioSource>().Clip = SoundBank.Game.Hit;
        spikes.AddComponent<MovingSpikesControl>().Timer = (int)MathF.Round(place.Delay * 10f);
        spikes.AddComponent<KeptInSight>();
    }

    private static void BuildSpikeRow(Runtime runtime, SpikeRow row)
    {
        var spikes = runtime.CreateObject("Spikes");
        spikes.Transform.LocalPosition = row.At;
        spikes.Transform.LocalRotation = row.Angle;
        for (int i = 0; i < row.Width; i++)
        {
            var unit = new GameObject("Spikes unit", spikes);
            unit.Transform.LocalPosition = new Vector2(i - (row.Width - 1) / 2f, 0f);
            LevelScene.Picture(unit, HazardArt.FixedSpikes, SpikesOrder);
        }
        LevelScene.Trigger(spikes, new Vector2(row.Width - 1f + FixedSpikeBox.X, FixedSpikeBox.Y), new Vector2(0f, FixedSpikeBox.Y / 2f));
        spikes.AddComponent<AudioSource>().Clip = SoundBank.Game.Hit;
        spikes.AddComponent<DamagePlatformController>();
        spikes.AddComponent<KeptInSight>();
    }

    private static void BuildGun(Runtime runtime, GunPlace place, GameObject bullet)
    {
        var gun = runtime.CreateObject("Gun");
        gun.Tag = GunController.GunTag;
        gun.Transform.LocalPosition = place.At;
        gun.Transform.LocalRotation = place.Angle;
        LevelScene.Picture(gun, HazardArt.GunFrames[0], GunOrder);
        gun.AddComponent<AudioSource>().Clip = SoundBank.Game.Shot;
        var control = gun.AddComponent<GunController>();
        control.shotingAnim = [.. HazardArt.GunFrames];
        control.bulletPrefab = bullet;
        control.WaitTime = place.WaitTime;
        gun.AddComponent<KeptInSight>();

        if (FiresSideways(place.Angle))
        {
            // A gun firing along the ground stands on a post, upright whichever way it faces.
            var stand = runtime.CreateObject("Gun stand");
            stand.Transform.LocalPosition = place.At - new Vector2(0f, HazardArt.GunStandHeight);
            LevelScene.Picture(stand, HazardArt.GunStand, GunOrder - 1);
        }
        else
        {
            // Any other gun is bolted by its back to a ceiling or a wall.
            var mount = new GameObject("Gun mount", gun);
            mount.Transform.LocalPosition = new Vector2(-HazardArt.GunMountBack, 0f);
            LevelScene.Picture(mount, HazardArt.GunMount, GunOrder - 1);
        }
    }

    private static bool FiresSideways(float angle)
    {
        float a = ((angle % 360f) + 360f) % 360f;
        return a < 30f || a > 330f || MathF.Abs(a - 180f) < 30f;
    }

    /// <summary>The bullet every gun of the level copies: inactive itself, its copies fly.</summary>
    public static GameObject BulletTemplate()
    {
        var bullet = new GameObject("Bullet");
        bullet.SetActive(false);
        bullet.Tag = BulletControl.BulletTag;
        LevelScene.Picture(bullet, HazardArt.Bullet, BulletOrder);
        LevelScene.Trigger(bullet, BulletBox, Vector2.Zero);
        bullet.AddComponent<AudioSource>().Clip = SoundBank.Game.Hit;
        bullet.AddComponent<BulletControl>();
        bullet.AddComponent<KeptInSight>();
        return bullet;
    }
}
