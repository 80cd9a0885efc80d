/*
 * Checks that JsonTrace writes an event as one line of JSON, with the runtime's frame and time
 * ahead of the event's own fields in the order given.
 */
using Stepwise.App;
using Stepwise.Platform.Log;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.App;

public class JsonTraceTests
{
    [Fact]
    public void An_event_is_one_json_line_with_its_frame_time_and_values()
    {
        var rt = World.New();
        // At 60 frames a second this gives the expected time: 123 / 60 = 2.05.
        rt.Frames(123);
        var output = new StringWriter();

        new JsonTrace(output).Event(rt, "record-start", new TraceField("index", 0), new TraceField("type", 3));
        // The float comes out rounded to four decimals, 1.23456 as 1.2346.
        new JsonTrace(output).Event(rt, "hit", new TraceField("hazard", "spikes"), new TraceField("shielded", false),
            new TraceField("x", 1.23456f));

        Assert.Equal(
            [
                """{"frame":123,"time":2.05,"event":"record-start","index":0,"type":3}""",
                """{"frame":123,"time":2.05,"event":"hit","hazard":"spikes","shielded":false,"x":1.2346}""",
            ],
            output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
