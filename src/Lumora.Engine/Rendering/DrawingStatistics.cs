namespace Lumora.Engine;

/// <summary>
/// What a renderer's drawing has cost so far, for watching where a slow frame went: the difference of two readings tells what one
/// frame did.
/// </summary>
/// <param name="Rasters">Panels, sprites and texts rasterised.</param>
/// <param name="RasterMilliseconds">Spent on the main loop painting rasters, or waiting for workers to finish them.</param>
/// <param name="Trimmed">Rasters dropped to keep the cache within its budget, rather than for going unused.</param>
/// <param name="Uncached">Graphics painted without a raster.</param>
/// <param name="Stretched">Graphics drawn from a raster stretched or blended.</param>
/// <param name="Composites">Branches drawn from a raster of their own, each time counted once.</param>
internal readonly record struct DrawingStatistics(long Rasters, double RasterMilliseconds, long Trimmed, long Uncached, long Stretched, long Composites)
{
    public DrawingStatistics Since(in DrawingStatistics earlier) => new(
        Rasters - earlier.Rasters, RasterMilliseconds - earlier.RasterMilliseconds, Trimmed - earlier.Trimmed, Uncached - earlier.Uncached,
        Stretched - earlier.Stretched, Composites - earlier.Composites);
}
