using System.Text;

namespace Velmor.Server.Tests.Hostile;

/// <summary>How a connection must come out of a frame: either way, still open, or closed by the hub.</summary>
internal enum FrameEnd
{
    Either,
    Open,
    Closed,
}

/// <summary>One WebSocket message of the frame corpus, its bytes exactly as sent.</summary>
internal sealed record HubFrame(string Name, byte[] Bytes, FrameEnd End)
{
    public override string ToString() => $"{Name} ({Bytes.Length} bytes)";
}

/// <summary>
/// Frames of the JSON hub protocol that only a hand-written client sends: broken JSON, messages of no or a wrong
/// type or arguments that are no array, streaming messages for methods that do not stream, literals JSON does not have, bytes that are no UTF-8,
/// and messages at and past the hub's size.
/// </summary>
internal static class HubFrames
{
    private const char MessageEnd = RawHubConnection.Separator;

    /// <param name="method">A method of the hub that takes one text.</param>
    /// <param name="maxMessageBytes">The hub's largest message.</param>
    public static IEnumerable<HubFrame> For(string method, int maxMessageBytes)
    {
        string target = $"\"target\":\"{method}\"";
        HubFrame Text(string name, string frame, FrameEnd end = FrameEnd.Either) => new(name, Encoding.UTF8.GetBytes(frame), end);

        yield return Text("no JSON", "not json" + MessageEnd);
        yield return Text("an open object", "{" + MessageEnd);
        yield return Text("a bare separator", $"{MessageEnd}{MessageEnd}{MessageEnd}");
        yield return Text("no separator", $$"""{"type":1,"invocationId":"x",{{target}},"arguments":["a"]}""");
        yield return Text("no type", "{}" + MessageEnd);
        yield return Text("a text type", """{"type":"1"}""" + MessageEnd);
        yield return Text("an invocation without a target", """{"type":1,"invocationId":"x","arguments":[]}""" + MessageEnd);
        foreach (string notAnArray in new[] { "null", "{}", "\"a\"", "1" })
        {
            yield return Text($"arguments {notAnArray}", $$"""{"type":1,"invocationId":"x",{{target}},"arguments":{{notAnArray}}}""" + MessageEnd);
        }
        yield return Text("an invocation without arguments", $$"""{"type":1,"invocationId":"x",{{target}}}""" + MessageEnd);
        yield return Text("a numeric invocation id", $$"""{"type":1,"invocationId":5,{{target}},"arguments":["a"]}""" + MessageEnd);
        yield return Text("a huge invocation id", $$"""{"type":1,"invocationId":"{{new string('9', 4000)}}",{{target}},"arguments":["a"]}""" + MessageEnd);
        yield return Text("a repeated type", $$"""{"type":1,"type":3,"invocationId":"x",{{target}},"arguments":["a"]}""" + MessageEnd);
        yield return Text("headers", $$"""{"type":1,"headers":{"a":"b","\u0000":"\ud800"},"invocationId":"x",{{target}},"arguments":["a"]}""" + MessageEnd);
        yield return Text("stream ids on a method that takes none", $$"""{"type":1,"invocationId":"x",{{target}},"arguments":["a"],"streamIds":["1","1"]}""" + MessageEnd);
        yield return Text("a stream invocation of a method that does not stream", $$"""{"type":4,"invocationId":"x",{{target}},"arguments":["a"]}""" + MessageEnd);
        yield return Text("a stream item of no stream", """{"type":2,"invocationId":"nope","item":1}""" + MessageEnd);
        yield return Text("a completion of no invocation", """{"type":3,"invocationId":"nope","result":1}""" + MessageEnd);
        yield return Text("a cancel of no invocation", """{"type":5,"invocationId":"nope"}""" + MessageEnd);
        yield return Text("a ping", """{"type":6}""" + MessageEnd, FrameEnd.Open);
        yield return Text("an ack", """{"type":8,"sequenceId":99}""" + MessageEnd);
        yield return Text("a sequence", """{"type":9,"sequenceId":-1}""" + MessageEnd);
        yield return Text("a close from the client", """{"type":7,"error":"bye"}""" + MessageEnd);
        yield return Text("a NaN literal", $$"""{"type":1,"invocationId":"x",{{target}},"arguments":[NaN]}""" + MessageEnd);
        yield return Text("an Infinity literal", $$"""{"type":1,"invocationId":"x",{{target}},"arguments":[-Infinity]}""" + MessageEnd);
        yield return Text("a comment", $$"""{"type":1,"invocationId":"x",{{target}},"arguments":["a"/* */]}""" + MessageEnd);
        yield return Text("a trailing comma", $$"""{"type":1,"invocationId":"x",{{target}},"arguments":["a",],}""" + MessageEnd);
        yield return Text("nesting past any depth", $$"""{"type":1,"invocationId":"x",{{target}},"arguments":[{{new string('[', 500)}}{{new string(']', 500)}}]}""" + MessageEnd);
        yield return Text("a NUL in the frame", $$"""{"type":1,"invocationId":"x",{{target}},"arguments":["a{{'\0'}}b"]}""" + MessageEnd);
        yield return new HubFrame("bytes that are no UTF-8", [.. Encoding.UTF8.GetBytes($$"""{"type":1,"invocationId":"x",{{target}},"arguments":["""), 0x22, 0xC3, 0x28, 0xED, 0xA0, 0x80, 0x22, .. Encoding.UTF8.GetBytes("]}" + MessageEnd)], FrameEnd.Either);
        yield return Text("a hundred calls in one frame", string.Concat(Enumerable.Range(0, 100).Select(i => $$"""{"type":1,"invocationId":"m{{i}}",{{target}},"arguments":["a"]}""" + MessageEnd)), FrameEnd.Open);
        yield return Text("a call of exactly the size", Invocation(target, maxMessageBytes), FrameEnd.Open);
        yield return Text("a call a byte past the size", Invocation(target, maxMessageBytes + 1), FrameEnd.Closed);
        yield return Text("a call far past the size", Invocation(target, 4 * maxMessageBytes), FrameEnd.Closed);
    }

    /// <summary>A call whose message, its separator included, has exactly <paramref name="bytes"/> bytes.</summary>
    private static string Invocation(string target, int bytes)
    {
        string head = $$"""{"type":1,"invocationId":"big",{{target}},"arguments":[""" + "\"";
        string tail = "\"]}" + MessageEnd;
        return head + new string('x', bytes - head.Length - tail.Length) + tail;
    }
}
