namespace Quorilo.Game;

public enum GameMode
{
    Quorilo = 0,
    Challenge1 = 1,
    Challenge2 = 2,
    Challenge3 = 3,
    Challenge4 = 4,
}
