namespace Velmor.LoadBench;

/// <summary>A signed-in player: the user id and the session cookie the hub connection carries.</summary>
internal sealed record PlayerAccount(int UserId, string Email, string SessionCookie);
