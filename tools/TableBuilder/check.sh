#!/usr/bin/env bash
# Fails when a built table or a generated table class is older than its spreadsheet.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet run --project tools/TableBuilder -- --check
