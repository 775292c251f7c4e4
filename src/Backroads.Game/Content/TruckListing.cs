namespace Backroads.Game.Content;

/// <summary>
/// What the garage says of a truck, from the truck table: its name, its price in gold and its base figures for the
/// engine, brakes and tires labels (at upgrade level 1).
/// </summary>
public sealed record TruckListing(string Name, int Price, int EngineFigure, int BrakeFigure, int TyreFigure);
