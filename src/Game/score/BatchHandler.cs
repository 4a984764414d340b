namespace Dropzone.Game.Score;

/// <summary>A batch of reports was settled: the points it paid (bonus included) and how many reports it held.</summary>
public delegate void BatchHandler(int points, int reports);
