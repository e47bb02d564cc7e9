/*
 * Holds one mutable static flag, shared across the whole process.
 */
namespace Sixshot.Desktop.Rendering;
public static class Experiment { public static bool B; }
