// The one contact rule that spikes, damaging objects and bullets share. A touch by the character
// while the hazard is armed is a hit: the hazard disarms (so the character's several colliders
// touching it at once make one hit), and either the shield takes it and the run goes on, or Stop
// is pressed on the player's behalf and a failed run is counted. The hazard's own sound plays
// either way, and it alone: Stop knows a hazard's press and leaves out its click. Re-arming is
// each hazard's business.
// Stop is pressed as a tap presses it: a hit while Stop is not shown (no run under way: spikes
// reaching a character that stands at its start) or no longer answers (the character has reached
// the door, and a bullet still flying catches it on its way in) stops nothing and counts nothing;
// the hazard disarms and re-arms as usual.
using Stepwise.Ads;
using Stepwise.Character;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Log;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Progress;

namespace Stepwise.Level;

internal static class HazardHit
{
    /// <summary>Runs the rule for a contact that started; true when it was a hit.</summary>
    public static bool TryHit(Runtime runtime, Behaviour hazard, GameObject other, ref bool control, ref Button? stopButton, string kind)
    {
        if (other.Tag != "Player" || !control) return false;
        control = false;
        var character = other.GetComponent<CharacterControl>();
        bool shielded = character is { shieldIsOn: true };
        runtime.Trace?.Event(runtime, "hit", new TraceField("kind", kind), new TraceField("shielded", shielded));
        if (shielded)
        {
            character!.CloseShield();
        }
        else if (runtime.FindWithTag("StopButton")?.GetComponent<Button>() is { Interactable: true } stop)
        {
            stopButton = stop;
            if (runtime.FindWithTag("ComandPanel")?.GetComponent<NumpadSelfController>() is { } program)
            {
                program.stopCause = NumpadSelfController.StopByHazard;
                program.stopReason = kind == "bullet" ? "Hit by a bullet" : "Spikes";
            }
            stop.OnClick.Invoke();
            if (runtime.FindWithTag("AdManagerTotal") is { } front) CountFailedRun(front);
        }
        if (hazard.GetComponent<AudioSource>() is { Clip: { } clip } source)
            source.PlayOneShot(clip, StoreKeys.SoundVolume(runtime.Store));
        return true;
    }

    private static void CountFailedRun(GameObject front) => front.GetComponent<TotalAdManager>()?.IncreaseCounter();
}
