// The bot brain's states. They index its state machines; keep the values.

/// <summary>Bot action states.</summary>
public static class AIActionStates
{
    public const int standing = 0;
    public const int Jumping = 1;
    public const int Sprinting = 2;
    public const int Sliding = 3;
    public const int Driving = 4;
}

/// <summary>Bot defence states.</summary>
public static class AIDefenceStates
{
    public const int RunningForGrass = 0;
    public const int RunningForCover = 1;
}

/// <summary>Bot main states.</summary>
public static class AIMainStates
{
    public const int Engaging = 0;
    public const int Searching = 1;
}

/// <summary>Bot stances while engaging.</summary>
public static class AIEngagingStates
{
    public const int standing = 0;
    public const int Crouching = 1;
    public const int Pronning = 2;
}

/// <summary>What a bot searches for.</summary>
public static class AISearchingStates
{
    public const int Suppply = 0;
    public const int Weapon = 1;
    public const int Enemy = 2;
}

/// <summary>Bot tasks.</summary>
public static class AITasks
{
    public const int Roaming = 0;
    public const int Defending = 1;
    public const int Attacking = 2;
    public const int Stealing = 3;
}

/// <summary>Whether a bot's opponent knows of it.</summary>
public static class AIApproxOpponentState
{
    public const int Detected = 0;
    public const int Unaware = 1;
}
