// A log that keeps nothing: long benchmark runs would otherwise measure the memory of the lines a
// test log collects (the ad slots report every retry) instead of the game's own.
using Stepwise.Platform.Log;

namespace Stepwise.Bench;

public sealed class QuietLog : ILog
{
    public void Info(string line) { }
}
