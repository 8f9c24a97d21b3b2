namespace Korvenda.Packages.Networking;

/// <summary>The networked object a template is being built for right now: its id, owner, and whether it is ours.</summary>
public readonly record struct NetSpawn(int ViewId, int Owner, bool IsMine, string TemplateName);
