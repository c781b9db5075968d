using Velmor.RoomsBench;
using Velmor.Server;

// Load tool for the room service: latency of an "All" call against a bare SignalR hub, rooms held under
// load, memory per room, and a room's buffer after a whole game. Loopback only; every phase is bounded.
BenchOptions options;
try
{
    options = BenchOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}

// Flood control would refuse one sender's 100 calls a second, and every client here shares one address;
// what is measured here is delivery.
string[] serverArgs =
[
    "--Velmor:RoomsCallsPerSecond=1000000", "--Velmor:RoomsCallBurst=1000000", "--Velmor:MaxConnectionsPerAddress=1000000",
];
string dataFolder = Path.Combine(Path.GetTempPath(), "velmor-roomsbench-" + Guid.NewGuid().ToString("N"));
try
{
    await using ServerHost server = await ServerHost.StartAsync(new ServerOptions { DataFolder = dataFolder, Args = serverArgs });
    await using EchoEndpoint echo = await EchoEndpoint.StartAsync();
    var rooms = new RoomServiceEndpoint(server);
    if (!rooms.Hub.IsLoopback || !echo.Hub.IsLoopback)
    {
        throw new InvalidOperationException("The load tool only drives addresses on this machine.");
    }

    BufferResult buffer = await new BufferCost(server, rooms).MeasureAsync();

    var allCalls = new AllCallLatency(options.Calls, options.CallsPerSecond);
    AllCallResult roomsLatency = await allCalls.MeasureAsync(rooms);
    AllCallResult bareLatency = await allCalls.MeasureAsync(echo);

    RoomMemory roomsMemory = await IdleRoomMemory.PerRoomAsync(rooms, options.MemoryRooms);
    RoomMemory bareMemory = await IdleRoomMemory.PerRoomAsync(echo, options.MemoryRooms);

    IReadOnlyList<CapacityStep> steps = await new CapacityLadder(rooms, options.MaxRooms, options.CapacityBudget).ClimbAsync();

    Console.WriteLine(Summary.Latency(roomsLatency, bareLatency, options));
    Console.WriteLine(Summary.Capacity(steps));
    Console.WriteLine(Summary.Memory(roomsMemory, bareMemory, options.MemoryRooms));
    Console.WriteLine(buffer);
    bool sound = roomsLatency.Complete && bareLatency.Complete && buffer.Replayed == buffer.Entries;
    return sound ? 0 : 1;
}
finally
{
    if (Directory.Exists(dataFolder))
    {
        Directory.Delete(dataFolder, recursive: true);
    }
}
