namespace Coilrise.Networked;

/// <summary>A value of the token server's protocol.</summary>
public enum EnvironmentVariable
{
    MAX_CONNECTIONS = 0,
    MAX_PLAYERS = 1,
    FUNCTION_EXTRACTION = 2,
    FUNCTION_EXTRACTSERVER = 3,
    FUNCTION_DEATH = 4,
    FUNCTION_OPHIX = 5,
    SERVER_DB_TABLE = 6,
}
