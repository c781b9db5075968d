/*
 * Checks how several users share one location service through handles. SharedLocation hands out
 * handles that start and stop independently, while the real service is started when needed and
 * stopped with the last started handle. A service that was already running when the handles came
 * is left running. CountingLocation stands behind them and counts the calls that get through.
 */
using Velmor.Platform.Location;

namespace Velmor.Game.Tests.Location;

public sealed class SharedLocationTests
{
    /// <summary>Steps: a handle's letter and + to start it, - to stop it.</summary>
    [Theory]
    [InlineData(true, "a+ a-", LocationStatus.Running, 0, 0)]
    [InlineData(true, "a+ b+ a- b-", LocationStatus.Running, 0, 0)]
    [InlineData(false, "a+", LocationStatus.Running, 1, 0)]
    [InlineData(false, "a+ a-", LocationStatus.Stopped, 1, 1)]
    [InlineData(false, "a+ b+ a-", LocationStatus.Running, 1, 0)]
    [InlineData(false, "a+ b+ a- b-", LocationStatus.Stopped, 1, 1)]
    [InlineData(false, "a+ a+ a- b-", LocationStatus.Stopped, 1, 1)]
    [InlineData(false, "a+ a- a- b+ b-", LocationStatus.Stopped, 2, 2)]
    [InlineData(false, "b-", LocationStatus.Stopped, 0, 0)]
    public void The_service_stops_only_when_the_last_started_handle_stops_and_only_if_the_handles_started_it(
        bool runningBefore, string steps, LocationStatus after, int starts, int stops)
    {
        var service = new CountingLocation { Status = runningBefore ? LocationStatus.Running : LocationStatus.Stopped };
        var shared = new SharedLocation(service);
        // Both handles come from the same SharedLocation, since the count of started handles is
        // kept across them.
        var handles = new Dictionary<char, ILocationService> { ['a'] = shared.Open(), ['b'] = shared.Open() };

        foreach (var step in steps.Split(' '))
        {
            // The first character picks the handle and the second the action.
            if (step[1] == '+')
            {
                handles[step[0]].Start();
            }
            else
            {
                handles[step[0]].Stop();
            }
        }

        // In "a+ a+ a- b-" the second start of a adds nothing and b was never started, so the one
        // a- stops the service: one start, one stop. In "a+ a- a- b+ b-" the extra a- is ignored,
        // and b brings the service up and down a second time.
        Assert.Equal((after, starts, stops), (service.Status, service.Starts, service.Stops));
    }

    [Fact]
    public void A_handle_says_stopped_until_started_and_then_follows_the_service_starting_it_again_when_it_failed()
    {
        var service = new CountingLocation { Status = LocationStatus.Running };
        var handle = new SharedLocation(service).Open();
        // The service is running, but a handle that has not been started reports Stopped all the
        // same.
        Assert.Equal(LocationStatus.Stopped, handle.Status);

        handle.Start();
        Assert.Equal(LocationStatus.Running, handle.Status);

        service.Status = LocationStatus.Failed;
        Assert.Equal(LocationStatus.Failed, handle.Status);
        // The handle is already started, yet a failed service makes Start reach it again. The
        // count is 1 because the first Start found the service running and did not call it.
        handle.Start();
        Assert.Equal((LocationStatus.Running, 1), (handle.Status, service.Starts));
    }

    /// <summary>
    /// Changes status at once on Start and Stop. Tests may also set Status directly to stage a
    /// running or failed service without touching the counts.
    /// </summary>
    private sealed class CountingLocation : ILocationService
    {
        public event Action<LocationFix>? FixChanged { add { } remove { } }

        public LocationStatus Status { get; set; }

        public bool IsEnabledByUser => true;

        public LocationFix? LastFix => null;

        public double? Heading => null;

        public int Starts { get; private set; }

        public int Stops { get; private set; }

        public void Start()
        {
            Starts++;
            Status = LocationStatus.Running;
        }

        public void Stop()
        {
            Stops++;
            Status = LocationStatus.Stopped;
        }
    }
}
