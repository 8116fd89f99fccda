/// <summary>The kind of a trait.</summary>
namespace Coilrise.Abstraction; public enum TraitType { None = 0, Color = 1, Pattern = 2, Wearable = 3 }
