// simulate --trace: one JSON object a line per game event, with the logic frame and the game
// time it happened at: {"frame": 123, "time": 2.05, "event": "record-start", "index": 0, "type": 3}.
using System.Text.Json;
using Stepwise.Platform.Core;
using Stepwise.Platform.Log;

namespace Stepwise.App;

public sealed class JsonTrace(TextWriter writer) : ITraceSink
{
    public void Event(Runtime runtime, string name, params TraceField[] fields)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", runtime.Time.FrameCount);
            json.WriteNumber("time", Math.Round(runtime.Time.Time, 2));
            json.WriteString("event", name);
            foreach (var f in fields)
            {
                switch (f.Value)
                {
                    case bool b: json.WriteBoolean(f.Name, b); break;
                    case int i: json.WriteNumber(f.Name, i); break;
                    case float x: json.WriteNumber(f.Name, Math.Round(x, 4)); break;
                    case double d: json.WriteNumber(f.Name, Math.Round(d, 4)); break;
                    default: json.WriteString(f.Name, f.Value?.ToString()); break;
                }
            }
            json.WriteEndObject();
        }
        writer.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
