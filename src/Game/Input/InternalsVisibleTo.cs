using System.Runtime.CompilerServices;

// Tests build the input wrappers from altered definition text to check the constructor's lookups.
[assembly: InternalsVisibleTo("Lantern.Game.Tests")]
