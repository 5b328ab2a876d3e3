#!/usr/bin/env bash
# The reliability suite with its long counts: 2,000 kills of a saving process, 1,000,000 generated inputs per
# reader and 10,000 requests against the failing cloud server. CI runs the same tests with the short counts.
set -euo pipefail
cd "$(dirname "$0")/.."

export GLOWPATH_LONG=1
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1
dotnet test tests/Glowpath.Reliability.Tests -c Release "$@"
