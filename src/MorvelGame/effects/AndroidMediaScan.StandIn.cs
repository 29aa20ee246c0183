// Stand-in: the media-scanner request of the small platform helpers; the effects subsystem replaces this file.
// A desktop has no media scanner to ask, so this does nothing and reports nothing.
namespace MorvelGame.effects;

public static class AndroidMediaScan
{
    public static void DoAndroidMediaScan(params string[] fileNames)
    {
    }
}
