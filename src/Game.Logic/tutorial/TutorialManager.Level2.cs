namespace Game.Logic.Tutorial;

public sealed partial class TutorialManager
{
    void _InitLevel2()
    {
    }
}
