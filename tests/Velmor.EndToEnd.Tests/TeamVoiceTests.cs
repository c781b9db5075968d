/*
 * Puts a speech-like signal into one harness phone's microphone and compares it with what the
 * other phone's speaker recorded. InOneRoom starts the server and both phones and returns once
 * they share a room with a voice object. SwitchWalkie then turns transmission on, and InRealTime
 * steps the frames while the sound travels. The tests rely on that order: nothing is sent before
 * the walkie is on.
 */
using System.Diagnostics;
using Velmor.Engine.UI;
using Velmor.Game.Level;
using Velmor.Game.Session;
using Velmor.Platform.Voice;
using Velmor.Testing;
using Xunit.Abstractions;

namespace Velmor.EndToEnd.Tests;

/// <summary>
/// Two whole games of one team on the real server, the demo players Lucía (user 1) and Mateo (2): what one phone's
/// microphone hears, the other's speaker plays. Frames are stepped at the pace of real time, so the network takes
/// the share of a frame it takes on a phone.
/// </summary>
[Collection(RealTimeTests.Name)]
public sealed class TeamVoiceTests(ITestOutputHelper output)
{
    private const int Rate = VoiceFormat.SampleRate;
    private static readonly JoinCode Code = new(1, 1, 2, 77);

    /// <summary>
    /// The first case loses nothing and asks for a correlation of 0.8; the second puts a
    /// LossyVoiceLink on the speaking phone's lane and is content with 0.75.
    /// </summary>
    [Theory]
    [InlineData(0, 0.8)]
    [InlineData(10, 0.75)]
    public async Task What_one_phone_hears_the_other_plays_recognisably_soon_after_and_without_gaps(int loseEvery, double likeness)
    {
        var lossy = new List<LossyVoiceLink>();
        using var phones = await InOneRoom(loseEvery == 0 ? null : link =>
        {
            lossy.Add(new LossyVoiceLink(link, loseEvery));
            return lossy[0];
        });
        var (speaker, listener) = (phones[0], phones[1]);
        SwitchWalkie(phones, on: true);
        var spoken = VoiceSignal.Speechlike(2, Rate);

        speaker.Microphone.Hear(spoken);
        // Runs longer than the signal of 2 seconds, so that its delayed end is recorded as well.
        InRealTime(phones, 2.6);

        var heard = listener.Speaker.Heard;
        // The phones' clocks started apart; the heard sound is placed on the speaking phone's time.
        var clockGap = speaker.Now - listener.Now;
        // Moves the moment the microphone began to hear onto the listener's clock, then counts
        // samples from the start of the listener's recording. With the speaker at 12 s, the
        // listener at 10 s, the microphone hearing from 9.4 s and the recording starting at 7.0 s,
        // this is (9.4 - 2 - 7.0) * Rate, or 0.4 s into the recording.
        var spokenAt = (int)Math.Round((speaker.Microphone.HeardFrom!.Value - clockGap - listener.Speaker.HeardFrom) * Rate);
        var offset = VoiceSignal.Find(spoken, heard, spokenAt, spokenAt + (Rate / 2)).Offset;
        var found = VoiceSignal.PieceLikeness(spoken, heard, offset, Rate);
        var delay = (offset - spokenAt) / (double)Rate;
        var quiet = VoiceSignal.LongestQuietSeconds(spoken, heard, offset, Rate);
        output.WriteLine($"likeness {found:F2}, mouth to ear {delay * 1000:F0} ms, longest quiet {quiet * 1000:F0} ms");

        Assert.True(found >= likeness, $"heard sound correlates {found:F2} with the spoken one, below {likeness}");
        Assert.InRange(delay, 0.02, 0.25);
        Assert.True(quiet <= 2 * VoiceFormat.FrameSeconds, "a gap of silence in the heard sound");
        // A lane that passes 90 of 100 packets stays under the bound, one that passes all does
        // not. Without loss the list is empty and the check holds by itself.
        Assert.All(lossy, lane => Assert.True(lane.Sent <= speaker.Voice.Sent.Packets * 0.91, "the lossy lane lost nothing"));
    }

    [Fact]
    public async Task A_phone_sends_nothing_while_the_walkie_is_off_and_marks_its_speaker_while_it_is_on()
    {
        using var phones = await InOneRoom(null);
        var (speaker, listener) = (phones[0], phones[1]);
        var spoken = VoiceSignal.Speechlike(1, Rate);

        speaker.Microphone.Hear(spoken);
        InRealTime(phones, 1.2);
        Assert.Equal(0, speaker.Voice.Sent.Packets);
        Assert.All(listener.Speaker.Heard, sample => Assert.Equal(0, sample));

        SwitchWalkie(phones, on: true);
        speaker.Microphone.Hear(spoken);
        // Stops in the middle of the signal, so the speaking marks are read while the phone still
        // speaks.
        InRealTime(phones, 0.5);
        var seat = speaker.Rooms.Room!.ActorNumber;
        Assert.True(speaker.Voice.Sent.Packets > 10);
        Assert.True(listener.Read(() => listener.Voice.IsSpeaking(seat) && listener.Voice.AnyoneHeard));
        Assert.True(speaker.Read(() => speaker.Voice.IsSpeaking(seat)));
    }

    private static async Task<Phones> InOneRoom(Func<Velmor.Platform.Rooms.IVoiceLink, Velmor.Platform.Rooms.IVoiceLink>? speakerLink)
    {
        var phones = await Phones.StartServerAsync(options => options.DemoPlayers = true);
        phones.Add(new HarnessOptions { Name = "Lucía", SignedInAs = 1, QuickStart = new QuickStartRequest.JoinWithCode(Code), WrapVoiceLink = speakerLink });
        phones.Add(new HarnessOptions { Name = "Mateo", SignedInAs = 2, QuickStart = new QuickStartRequest.JoinWithCode(Code) });
        phones.RunUntil(
            // Each phone's room lists both, the one that came first too.
            () => phones.All.All(phone => phone.Scene.Name == "Game" && phone.Rooms.InRoom && phone.Read(() => GameSceneManager.Instance?.Room.HasVoiceObject == true)
                && phone.Rooms.Room!.Players.Count == 2),
            "both phones in the team's room", realSeconds: 30);
        return phones;
    }

    /// <summary>
    /// Only the first phone's toggle is touched, yet the wait is for both to transmit: the switch
    /// has to reach the team mate through the room.
    /// </summary>
    private static void SwitchWalkie(Phones phones, bool on)
    {
        phones[0].Do(() => phones[0].Find("WalkieToggle").RequireComponent<Toggle>().IsOn = on);
        phones.RunUntil(() => phones.All.All(phone => phone.Voice.Transmit == on), "the walkie switched on both phones");
    }

    /// <summary>Frames of every phone, each after as much real time as it takes on the game's clock.</summary>
    private static void InRealTime(Phones phones, double seconds)
    {
        var clock = Stopwatch.StartNew();
        for (var frame = 1; frame * Velmor.Testing.EngineTestHost.FrameSeconds <= seconds; frame++)
        {
            phones.Frame();
            // Measured against the whole elapsed time and not the last frame, so after a slow
            // frame the next ones skip their sleep until the game's clock has caught up.
            var ahead = (frame * Velmor.Testing.EngineTestHost.FrameSeconds) - clock.Elapsed.TotalSeconds;
            if (ahead > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
    }
}
