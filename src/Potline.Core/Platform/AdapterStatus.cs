namespace Potline.Platform;

/// <summary>One mediation adapter of an advertising network, as its initialisation reports it.</summary>
/// <param name="Name">The adapter's name.</param>
/// <param name="Description">What the network says of its state.</param>
/// <param name="Ready">Whether the adapter finished initialising.</param>
public sealed record AdapterStatus(string Name, string Description, bool Ready);
