namespace Fizzaro.EndToEnd.Tests;

/// A pick-up the server reported: the item's kind and its points.
internal sealed record PickUp(int Kind, int Points);
