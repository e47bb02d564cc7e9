#!/usr/bin/env bash
# Runs every test of the engine and the game. Tests that need a display skip themselves without one.
set -euo pipefail
cd "$(dirname "$0")"
config="${SIXSHOT_TEST_CONFIGURATION:-Debug}"
dotnet test Sixshot.slnx -c "$config" -nologo --logger "console;verbosity=minimal"
