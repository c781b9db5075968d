namespace Velmor.Server.Storage;

/// <summary>A player account. Device-only accounts have an empty e-mail. <paramref name="DeviceId"/> is as stored: the device id's keyed hash.</summary>
public sealed record User(int Id, string? DeviceId, string Username, string Email, bool IsTester);
